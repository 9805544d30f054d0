/*
 * Plays a short scripted shot on the game's own BrickBoard and BallField and mirrors it with plain
 * UI images. Make builds the images and labels once; Restart then puts the board, the counters and
 * the colours back to the start of a run, and Advance fires the shot and steps the field. Tell
 * turns the field's events into number changes, hidden blocks and the two counters behind
 * Demonstrated. Nothing is created or destroyed during a run: things appear and disappear by
 * colour alone.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// The how-to-play demonstration: the rules' ball field fires a shot of three balls at an angle; they bounce off the
/// wall and the blocks, the numbers count the hits down and a block breaks.
/// </summary>
internal sealed class BrickBreakDemo : HowToPlayDemo
{
    /// <summary>
    /// Demo pixels per world unit. At subtracts 0.45 from y before scaling, so world (0, 0.45)
    /// lands on the centre of the area and (1, 1.45) on (68, 68).
    /// </summary>
    private const float Unit = 68;
    private const float ShootAt = 0.6f;
    private const int BallCount = 3;
    private const float StepSeconds = 1f / 60;

    /// <summary>
    /// Indexed by health, with entry 0 never shown. A block in Blocks with more than 4 health needs
    /// more entries here, or Make would index past the end.
    /// </summary>
    private static readonly string[] Numbers = ["", "1", "2", "3", "4"];

    // Two blocks on the shot's way: (slot, row, health).
    private static readonly (int Slot, int Row, int Health)[] Blocks = [(5, 4, 1), (4, 2, 2)];

    private readonly BrickBoard _board = new();
    private readonly BallField _field;
    private readonly Image[] _blocks = new Image[Blocks.Length];
    // Per block, the numbers it can show (index = health), each shown by colour.
    private readonly Text[][] _health = new Text[Blocks.Length][];
    private readonly Image[] _balls = new Image[BallCount];
    private readonly BoardCell[] _row = new BoardCell[BrickGeometry.SlotCount];
    private bool _shot;
    private float _carry;

    /// <summary>
    /// The fixed seed gives each new demo the same sequence of random numbers.
    /// </summary>
    public BrickBreakDemo() => _field = new BallField(_board, new Random(1), BallCount);

    public static readonly HowToPlayCard Card = new("How to play", ["Aim and let go: the balls bounce.", "Each hit takes one from a block's number.", "Don't let the blocks reach the bottom."])
    {
        Keys = ["Arrows|Aim", "Space|Shoot", "R|Rocket"],
        Demo = Make,
    };

    public override float LoopSeconds => 4.2f;

    /// <summary>
    /// Needs at least one break and one bounce. Restart zeroes both counters, so this is false
    /// again at the start of each run.
    /// </summary>
    public override bool Demonstrated => Broken > 0 && Bounces > 0;

    /// <summary>Blocks broken in this run, as the field reported them.</summary>
    public int Broken { get; private set; }

    /// <summary>Bounces off walls and blocks in this run.</summary>
    public int Bounces { get; private set; }

    private static BrickBreakDemo Make(SceneObject area)
    {
        var demo = area.AddComponent<BrickBreakDemo>();
        var field = UiFactory.CreateImage(area, "DemoField", BrickLook.FieldFill, new Vector2(BrickGeometry.SlotCount * BrickGeometry.Pitch * Unit, 540));
        field.RaycastTarget = false;
        var floor = UiFactory.CreateImage(area, "DemoFloor", BrickLook.FloorLine, new Vector2(BrickGeometry.SlotCount * BrickGeometry.Pitch * Unit, 4));
        floor.Rect.AnchoredPosition = At(new Vector2(0, BrickGeometry.Floor));
        for (var i = 0; i < Blocks.Length; i++)
        {
            var b = Blocks[i];
            var img = UiFactory.CreateImage(area, "DemoBlock" + i, BrickLook.Accent, new Vector2(BrickGeometry.BlockSize * Unit, BrickGeometry.BlockSize * Unit), ShapeSprite.RoundedRect(10));
            img.Rect.AnchoredPosition = At(BrickGeometry.SlotCentre(b.Slot, b.Row));
            img.RaycastTarget = false;
            demo._blocks[i] = img;
            // One entry more than the health, so that the index is the number shown: a block with
            // 2 health gets labels at 1 and 2, and entry 0 stays null. Code that walks this array
            // must start at 1, as ShowHealth does.
            demo._health[i] = new Text[b.Health + 1];
            for (var h = 1; h <= b.Health; h++)
            {
                demo._health[i][h] = UiFactory.CreateLabel(img.Owner, "DemoHealth" + h, Numbers[h], 34, new Vector2(56, 50), Vector2.Zero, Rgba.Clear, bold: true);
            }
        }
        for (var i = 0; i < BallCount; i++)
        {
            demo._balls[i] = UiFactory.CreateImage(area, "DemoBall" + i, BrickLook.Ball, new Vector2(BrickGeometry.BallRadius * 2 * Unit, BrickGeometry.BallRadius * 2 * Unit), ShapeSprite.Circle);
            demo._balls[i].RaycastTarget = false;
        }
        return demo;
    }

    // World units (the game's field, centred about y = 0.45) to the demo area.
    private static Vector2 At(Vector2 world) => new(world.X * Unit, (world.Y - 0.45f) * Unit);

    protected override void Restart()
    {
        _board.Reset();
        for (var i = 0; i < Blocks.Length; i++)
        {
            var b = Blocks[i];
            // The same buffer serves both rows, so it is cleared first; otherwise the second row
            // would also hold the first row's block.
            Array.Clear(_row);
            _row[b.Slot] = new BoardCell { Kind = CellKind.Block, Health = b.Health };
            _board.PlaceRow(b.Row, _row, b.Health);
            _blocks[i].Colour = BrickLook.Accent;
            ShowHealth(i, b.Health);
        }
        _field.Clear();
        _shot = false;
        _carry = 0;
        Broken = 0;
        Bounces = 0;
        foreach (var ball in _balls)
        {
            ball.Colour = Rgba.Clear;
        }
    }

    protected override void Advance(float t, float dt)
    {
        if (!_shot)
        {
            if (t < ShootAt)
            {
                return;
            }
            _shot = true;
            _field.Shoot(0, new Vector2(0.5f, 1), BallCount);
        }
        // The field steps as the game's does: fixed steps of the real time that passed.
        _carry += dt;
        // Whole steps are taken and the rest is carried over: a frame of 0.04 seconds runs two
        // steps of 1/60 and leaves about 0.0067 for the next frame.
        while (_carry >= StepSeconds)
        {
            _carry -= StepSeconds;
            _field.Step(StepSeconds);
            // Read after each step, not once per frame, since one frame can run several steps. The
            // counters rely on Events holding just the events of the step that has run.
            foreach (var e in _field.Events)
            {
                Tell(e);
            }
        }
        var balls = _field.Balls;
        for (var i = 0; i < BallCount; i++)
        {
            // The field may hold fewer balls than there are images, so the length is checked
            // before the phase. Images without a flying ball are made transparent.
            var flying = i < balls.Length && balls[i].Phase == BallPhase.Flying;
            _balls[i].Colour = flying ? BrickLook.Ball : Rgba.Clear;
            if (flying)
            {
                _balls[i].Rect.AnchoredPosition = At(balls[i].Position);
            }
        }
    }

    private void ShowHealth(int block, int health)
    {
        for (var h = 1; h < _health[block].Length; h++)
        {
            // At most one label matches. A health of 0 matches none, which is how a broken block
            // loses its number.
            _health[block][h].Colour = h == health ? Palette.DarkText : Rgba.Clear;
        }
    }

    private void Tell(FieldEvent e)
    {
        switch (e.Kind)
        {
            case FieldEventKind.Bounce:
                Bounces++;
                break;
            case FieldEventKind.Hit:
            case FieldEventKind.Break:
                for (var i = 0; i < Blocks.Length; i++)
                {
                    // Events name a slot and a row, so they are matched to an image by both. This
                    // works because the demo's rows stay where Restart placed them.
                    if (Blocks[i].Slot == e.Slot && Blocks[i].Row == e.Row)
                    {
                        // A hit shows the health carried by the event, so the block that starts at
                        // 2 changes to 1; a break passes 0 to hide the number whatever the event
                        // carries.
                        ShowHealth(i, e.Kind == FieldEventKind.Break ? 0 : e.Health);
                        if (e.Kind == FieldEventKind.Break)
                        {
                            Broken++;
                            _blocks[i].Colour = Rgba.Clear;
                        }
                    }
                }
                break;
        }
    }
}
