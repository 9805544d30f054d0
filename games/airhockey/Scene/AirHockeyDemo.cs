/*
 * Plays a looping scripted strike on a real AirHockeyTable, so the puck's path comes from the
 * game's own physics and not from keyframes. Make builds the images inside the card's area,
 * Restart puts the table and clocks back to the opening pose, and Advance steps the table in fixed
 * slices, watches its contacts for a goal and has Show copy the positions to the images. Scored,
 * set by that goal, is what Demonstrated reports.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.AirHockey.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.AirHockey;

/// <summary>
/// The how-to-play demonstration: on the rules' table, the player's paddle strikes the resting puck, which runs
/// up the table (off a wall when the angle asks) and into the far goal.
/// </summary>
internal sealed class AirHockeyDemo : HowToPlayDemo
{
    /// <summary>
    /// Interface units per table unit: the 4.8 by 8.6 table is drawn 278.4 by 498.8.
    /// </summary>
    private const float Unit = 58;
    private const float Step = 0.02f;
    private const float StrikeAt = 0.7f;
    private const float StrikeFor = 0.22f;

    private static readonly Vector2 PuckStart = new(0.35f, -1.3f);
    private static readonly Vector2 PaddleStart = new(0.75f, -3.1f);
    private static readonly Vector2 PaddleEnd = new(0.05f, -0.5f);
    /// <summary>
    /// Parked aside: with radius 0.38 it reaches only to x -1.32, clear of the goal mouth, which
    /// starts at -0.85.
    /// </summary>
    private static readonly Vector2 Keeper = new(-1.7f, 3.2f);

    private readonly AirHockeyTable _table = new(AirHockeyLook.HalfWidth, AirHockeyLook.HalfHeight, AirHockeyLook.MouthHalfWidth, AirHockeyLook.PocketDepth)
    {
        PuckRadius = AirHockeyLook.PuckRadius,
        PaddleRadius = AirHockeyLook.PaddleRadius,
        MaxPuckSpeed = AirHockeyLook.MaxPuckSpeed,
    };

    /// <summary>
    /// Make assigns these images and the label after adding the component; Restart and Show rely on
    /// them being set.
    /// </summary>
    private Image _puck = null!;
    private Image _paddle = null!;
    private Image _keeper = null!;
    private Text _goal = null!;
    /// <summary>
    /// Frame time not yet simulated; below one Step whenever Advance returns.
    /// </summary>
    private float _carry;
    private float _clock;

    public static readonly HowToPlayCard Card = new("How to play", ["Move your paddle to strike the puck.", "Score in the far goal: first to 5 wins."])
    {
        Keys = ["Arrows|Move paddle", "Pause"],
        Demo = Make,
    };

    public override float LoopSeconds => 3.6f;

    /// <summary>Whether the puck went into the far goal in this run.</summary>
    public bool Scored { get; private set; }

    public override bool Demonstrated => Scored;

    private static AirHockeyDemo Make(SceneObject area)
    {
        var demo = area.AddComponent<AirHockeyDemo>();
        var w = AirHockeyLook.HalfWidth * 2 * Unit;
        var h = AirHockeyLook.HalfHeight * 2 * Unit;
        UiFactory.CreateImage(area, "DemoTable", AirHockeyLook.Table, new Vector2(w, h), ShapeSprite.RoundedRect(20)).RaycastTarget = false;
        UiFactory.CreateImage(area, "DemoMidLine", AirHockeyLook.Line, new Vector2(w, 4)).RaycastTarget = false;
        foreach (var y in new[] { 1f, -1f })
        {
            var goal = UiFactory.CreateImage(area, "DemoGoal", AirHockeyLook.Spark, new Vector2(AirHockeyLook.MouthHalfWidth * 2 * Unit, 8));
            goal.Rect.AnchoredPosition = new Vector2(0, y * h / 2);
            goal.RaycastTarget = false;
        }
        demo._keeper = Disc(area, "DemoKeeper", AirHockeyLook.Red, AirHockeyLook.PaddleRadius);
        demo._paddle = Disc(area, "DemoPaddle", AirHockeyLook.Blue, AirHockeyLook.PaddleRadius);
        demo._puck = Disc(area, "DemoPuck", AirHockeyLook.Puck, AirHockeyLook.PuckRadius);
        demo._goal = UiFactory.CreateLabel(area, "DemoGoalText", "Goal!", 64, new Vector2(300, 80), new Vector2(0, 60), Palette.TextMain, bold: true);
        return demo;
    }

    private static Image Disc(SceneObject area, string name, Rgba colour, float radius)
    {
        var img = UiFactory.CreateImage(area, name, colour, new Vector2(radius * 2 * Unit, radius * 2 * Unit), ShapeSprite.Circle);
        img.RaycastTarget = false;
        return img;
    }

    protected override void Restart()
    {
        _table.PuckPosition = PuckStart;
        _table.PuckVelocity = Vector2.Zero;
        _table.BottomPaddle = PaddleStart;
        _table.TopPaddle = Keeper;
        // Must be set again for each run, because the goal of the run before cleared it.
        _table.PuckInPlay = true;
        _carry = 0;
        _clock = 0;
        Scored = false;
        _goal.Colour = Rgba.Clear;
        Show();
    }

    protected override void Advance(float t, float dt)
    {
        _carry += dt;
        // Whole steps only, so the run does not depend on the frame rate: from an empty carry, a
        // frame of 0.05 s makes two steps and leaves about 0.01 s for the next.
        while (_carry >= Step)
        {
            _carry -= Step;
            _clock += Step;
            // Stays 0 until 0.7 s and reaches 1 at 0.92 s, so the paddle waits, sweeps to
            // PaddleEnd and then holds there.
            var k = Math.Clamp((_clock - StrikeAt) / StrikeFor, 0, 1);
            _table.Step(Step, Vector2.Lerp(PaddleStart, PaddleEnd, k), Keeper);
            foreach (var c in _table.Contacts)
            {
                // Only the first goal of a run counts; it reveals the label, which Restart hid by
                // giving it a clear colour.
                if (c.Kind == ContactKind.Goal && !Scored)
                {
                    Scored = true;
                    _table.PuckInPlay = false;
                    _goal.Colour = Palette.TextMain;
                }
            }
        }
        Show();
    }

    /// <summary>
    /// Table positions are measured from the centre, so scaling by Unit is the whole conversion to
    /// anchored positions.
    /// </summary>
    private void Show()
    {
        _puck.Rect.AnchoredPosition = _table.PuckPosition * Unit;
        _paddle.Rect.AnchoredPosition = _table.BottomPaddle * Unit;
        _keeper.Rect.AnchoredPosition = _table.TopPaddle * Unit;
    }
}
