using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;

namespace Octoplay.Games.ColorRing;

/// <summary>
/// The next-ring preview beside the supply: a question mark until a rewarded ad reveals the next ring set, which the
/// next spawn hands to the supply with a short flight.
/// </summary>
public sealed class NextRingController : Component
{
    public const float ShrinkSeconds = 0.49f;
    public const float MoveSeconds = 0.5f;
    public const float RestScale = 0.7f;

    private Tween? handOver;
    private Tween? shrink;

    public RingGraphic[] cellImgColor { get; internal set; } = [];

    /// <summary>Shows the previewed ring set; it is what flies to the supply.</summary>
    public SceneObject ring { get; internal set; } = null!;

    public SceneObject questionMark { get; internal set; } = null!;

    public Button? ShowButton { get; internal set; }

    public RingSpawnController spawnController { get; internal set; } = null!;

    public ColorRingGameManager Manager { get; internal set; } = null!;

    /// <summary>The ring object's resting place in the preview.</summary>
    public Vector2 startPos { get; private set; }

    public RingSet arrayCellColor { get; private set; }

    /// <summary>A revealed ring set waits to be handed to the supply (as the game reports it).</summary>
    public bool hasNextRing => Manager.Game.HasNextRing;

    public bool IsHandingOver => handOver is { IsActive: true };

    private RectTransform RingRect => ring.GetComponent<RectTransform>()!;

    protected override void OnCreated() => startPos = RingRect.AnchoredPosition;

    /// <summary>The preview's button: reveal the next ring set once a rewarded ad completes.</summary>
    public void Show()
    {
        Manager.PlayClick();
        // A revealed set still waiting may be revealed again: another ad draws another set in its place.
        if (!Manager.CanPickUp)
        {
            return;
        }
        Manager.ShowRewarded(OnRewarded, ShellLinks.ShowNextRingPlacement);
    }

    private void OnRewarded()
    {
        if (!IsAlive)
        {
            return;
        }
        if (Manager.Game.RevealNextSet() is RingSet set)
        {
            ChangeRingImg(set);
            ring.SetActive(true);
            questionMark.SetActive(false);
        }
    }

    /// <summary>Flies the previewed set to the supply, which shows it when the flight ends.</summary>
    public void GetNextRing(RingSet set)
    {
        StopFlight();
        ChangeRingImg(set);
        ring.SetActive(true);
        questionMark.SetActive(false);
        spawnController.Clear();
        var rect = RingRect;
        // The supply's resting place, in the preview's own space.
        var target = rect.ParentRectTransform!.ScreenToLocal(spawnController.Space.LocalToScreen(spawnController.startPos));
        shrink = ring.ScaleTo(0f, ShrinkSeconds).SetUnscaledTime();
        handOver = rect.MoveTo(target, MoveSeconds).SetEase(Ease.OutQuad).SetUnscaledTime().OnComplete(() =>
        {
            handOver = null;
            spawnController.SetRing(set);
            Rest();
        });
    }

    private void StopFlight()
    {
        handOver?.Kill();
        handOver = null;
        shrink?.Kill();
        shrink = null;
    }

    /// <summary>Hides the preview without handing anything over.</summary>
    public void Restart()
    {
        StopFlight();
        Rest();
    }

    private void Rest()
    {
        RingRect.AnchoredPosition = startPos;
        ring.LocalScale = new Vector2(RestScale, RestScale);
        ring.SetActive(false);
        questionMark.SetActive(true);
    }

    public void ChangeRingImg(RingSet arrayColor)
    {
        arrayCellColor = arrayColor;
        for (var j = 0; j < RingSet.SlotCount; j++)
        {
            var c = arrayColor[j];
            cellImgColor[j].Owner.SetActive(c != RingColor.None);
            if (c != RingColor.None)
            {
                cellImgColor[j].Ring = c;
            }
        }
    }
}
