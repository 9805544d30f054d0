using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;

namespace Octoplay.Games.ColorRing;

/// <summary>
/// One board cell on screen: its three ring images, its hint state while a ring set is held, and the collect
/// effects. The cell's contents live in the game's board; the cell only shows them.
/// </summary>
public sealed class ColorRingCell : Component
{
    public const string HintState = "color_ring_cell_hint";
    public const string DefaultState = "color_ring_hint_default";

    /// <summary>The cell's index on the board (child order of the board).</summary>
    public int Index { get; internal set; }

    public CellPos cellPos { get; internal set; }

    /// <summary>One ring image per slot, smallest first.</summary>
    public RingGraphic[] cellImgColor { get; internal set; } = [];

    /// <summary>Faint outlines of the empty slots (hidden under a ring, which covers them anyway).</summary>
    public SceneObject[] SlotGuides { get; internal set; } = [];

    /// <summary>Shown while the cell can take the ring set being dragged.</summary>
    public SceneObject? HintFrame { get; internal set; }

    public Image? Background { get; internal set; }

    public ColorRingGameManager Manager { get; internal set; } = null!;

    /// <summary>The hint state the cell is in: <see cref="HintState"/> or <see cref="DefaultState"/>.</summary>
    public string State { get; private set; } = DefaultState;

    public bool IsHinted => State == HintState;

    public RingSet Shown { get; private set; }

    /// <summary>True when every slot the ring set fills is empty in the cell.</summary>
    public bool CanPlace(RingSet arrayColor) => Manager.Game.CanPlace(Index, arrayColor);

    public void CheckCanPlace(RingSet arrayColor)
    {
        if (CanPlace(arrayColor))
        {
            Play(HintState);
        }
    }

    public void DisableHint() => Play(DefaultState);

    private void Play(string state)
    {
        if (State == state)
        {
            return;
        }
        State = state;
        HintFrame?.SetActive(state == HintState);
        if (Background != null)
        {
            Background.Colour = state == HintState ? ColorRingLook.CellHintFill : ColorRingLook.CellFill;
        }
    }

    /// <summary>Shows the cell's contents as the board holds them.</summary>
    public void Show(RingSet contents)
    {
        Shown = contents;
        for (var j = 0; j < RingSet.SlotCount; j++)
        {
            var c = contents[j];
            var img = cellImgColor[j];
            if (j < SlotGuides.Length)
            {
                SlotGuides[j].SetActive(c == RingColor.None);
            }
            if (c == RingColor.None)
            {
                img.Owner.SetActive(false);
            }
            else
            {
                img.Ring = c;
                img.Owner.SetActive(true);
            }
        }
    }

    /// <summary>Plays the collect bursts in the colour's tint; the rings themselves are already off the board.</summary>
    public void Collect(RingColor color) => Manager.PlayCollectBurst(this, color);
}
