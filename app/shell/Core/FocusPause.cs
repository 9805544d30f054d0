using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// Game time while the window is away: every game's time is held while the window has no focus (or is
/// minimised), so puzzle timers stop too. A game that runs on time and was in play when focus went shows its
/// pause popup on return, or, where it has none, the card "Tap or press a key to go on", under which its time
/// stays held until the player answers.
/// </summary>
public sealed class FocusPause
{
    public const string CardText = "Tap or press a key to go on";
    public const string CardName = "FocusCard";

    private readonly GameContext _context;
    private Func<bool>? _inPlay;
    private Action? _openPause;
    private bool _pauseOnReturn;
    private SceneObject? _card;

    internal FocusPause(GameContext context) => _context = context;

    /// <summary>Whether the game said it runs on time.</summary>
    public bool RunsOnTime => _inPlay != null;

    /// <summary>True while game time is held for focus: away, or back under the card.</summary>
    public bool Holding => !_context.Runtime.HasFocus || CardShown;

    /// <summary>Whether the card waits for the player.</summary>
    public bool CardShown => _card is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>
    /// The game runs on time: while <paramref name="inPlay"/> says so (a round going, no popup of its own open), a
    /// focus loss pauses it, and on return <paramref name="openPause"/> opens its pause popup (the card when null).
    /// </summary>
    public void RunOnTime(Func<bool> inPlay, Action? openPause = null)
    {
        _inPlay = inPlay ?? throw new ArgumentNullException(nameof(inPlay));
        _openPause = openPause;
    }

    internal void FocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            _pauseOnReturn = !CardShown && (_inPlay?.Invoke() ?? false);
            return;
        }
        if (!_pauseOnReturn)
        {
            return;
        }
        _pauseOnReturn = false;
        if (_openPause != null)
        {
            _openPause();
        }
        else
        {
            ShowCard();
        }
    }

    /// <summary>Once a frame: a press, a key or the back key answers the card. True when the frame's input was taken.</summary>
    internal bool Frame()
    {
        if (!CardShown || !_context.Runtime.HasFocus)
        {
            return false;
        }
        var input = _context.Runtime.Input;
        var answered = input.PointerPressedThisFrame() || input.ConsumeBack();
        for (var k = (GameKey)0; k < GameKey.Count && !answered; k++)
        {
            answered = input.KeyPressedThisFrame(k);
        }
        if (answered)
        {
            _card!.SetActive(false);
        }
        return answered;
    }

    private void ShowCard()
    {
        var rt = _context.Runtime;
        if (_card == null || _card.IsDestroyed)
        {
            using (rt.Construct())
            {
                // Above the game's popups and the ad break's notice; the dim takes the press meant for the board.
                _card = UiFactory.CreateOverlay(rt, CardName, 900);
                UiFactory.CreateDim(_card);
                UiFactory.CreatePanel(_card, "FocusPanel", new Vector2(820, 300), Vector2.Zero);
                UiFactory.CreateLabel(_card, "TxtFocus", CardText, UiStyle.HeadingSize * 0.75f, new Vector2(760, 200), Vector2.Zero, Palette.TextMain, bold: true);
            }
        }
        // Shown without a zoom: tweens on game time would stand still under the hold.
        _card.SetActive(true);
        rt.OpenModal(_card);
    }
}
