using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// The launcher from the keyboard: Left / Right turn the aim (a tap by a step, held smoothly), Space or Enter
/// shoots, R opens the rocket chooser (its columns then take the focus ring: the arrows choose, Enter fires) and
/// P pauses. The guide line shows while the keys aim.
/// </summary>
public sealed class AimKeys : Component
{
    /// <summary>Degrees a tap turns the aim.</summary>
    public const float TapStep = 2f;

    /// <summary>Degrees per second while an arrow is held past <see cref="HoldDelay"/>.</summary>
    public const float HeldSpeed = 60f;

    public const float HoldDelay = 0.15f;

    public const string Rocket = "BrickBreak.Rocket";

    public static readonly IReadOnlyList<KeyAction> Actions =
    [
        new(Rocket, "Rocket", [new KeyChord(GameKey.R)]) { Replaces = [KeyActions.Reset] },
    ];

    public static readonly IReadOnlyList<KeyUse> PlayKeys =
    [
        new("Turn the aim (hold: smoothly)", KeyActions.Left, KeyActions.Right),
        new("Shoot", KeyActions.Confirm),
        new("Rocket: choose a column", Rocket),
        new("Pause", KeyActions.Pause),
        new("Pause / back", KeyActions.Back),
        new("This card", KeyActions.Help),
    ];

    private float _held;

    public Player Player { get; set; } = null!;

    public CtrGame Game { get; set; } = null!;

    public CtrUI UI { get; set; } = null!;

    protected override void OnStart() =>
        GameContext.Of(Runtime).Ring.Capture(this, InPlay, () => PlayKeys);

    private bool InPlay() => !Game.isGameOver && !UI._PopupPause.isOn && !UI._PopupContinue.IsOpen
        && !(Game.buttonRocket is { } rocket && rocket.IsChoosing);

    // Keys are input, and a held key keeps the frames coming by itself.
    protected override double DueIn => double.PositiveInfinity;

    protected override void OnFrame()
    {
        var context = GameContext.Of(Runtime);
        if (!context.Ring.Owns(this))
        {
            _held = 0;
            return;
        }
        var keys = context.Keys;
        var turn = (keys.Held(KeyActions.Left) ? 1 : 0) - (keys.Held(KeyActions.Right) ? 1 : 0);
        var tapped = keys.Pressed(KeyActions.Left) || keys.Pressed(KeyActions.Right);
        if (turn != 0 && !Game.IsLock)
        {
            // Held: smooth, in unscaled time so a speed-up does not change how the aim feels.
            _held += Time.UnscaledDeltaTime;
            var step = tapped ? TapStep : _held > HoldDelay ? HeldSpeed * Time.UnscaledDeltaTime : 0;
            if (step > 0)
            {
                Player.guideLine.isClick = true;
                Player.SetAim(Math.Clamp(Player.Aim + (turn * step), -BrickRules.AimLimit, BrickRules.AimLimit));
            }
        }
        else
        {
            _held = 0;
        }
        if (keys.Pressed(KeyActions.Confirm) && !Game.IsLock)
        {
            Player.guideLine.isClick = false;
            Player.ShotBall();
        }
        else if (keys.Pressed(Rocket) && Runtime.FindObject("BtnRocket")?.GetComponent<Button>() is { } rocket && context.Ring.IsReachable(rocket))
        {
            rocket.Click();
        }
        else if (keys.Pressed(KeyActions.Pause))
        {
            UI.Click_Pause();
        }
    }
}
