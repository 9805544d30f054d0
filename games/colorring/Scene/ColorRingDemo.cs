using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.ColorRing;

/// <summary>
/// The how-to-play demonstration: a ring set glides onto the board's last free cell of a row whose other cells hold
/// red rings; the rules clear the red line and the rest stays.
/// </summary>
internal sealed class ColorRingDemo : HowToPlayDemo
{
    private const float Cell = 130;
    private const float Scale = Cell / 300f;
    private const float MoveAt = 0.9f;
    private const float Glide = 0.5f;
    private const int Target = 2;

    // Red small rings on the top row's first two cells, a blue and a green ring elsewhere; on offer: a red small
    // ring inside a yellow large one.
    private const string Start = """{"score":0,"mattrix":["1,0,0","1,4,0","0,0,0","0,2,0","0,0,0","0,0,4","0,0,0","3,0,0","0,0,0"],"ringSpawn":[1,0,3]}""";

    private readonly ColorRingGame _game = new(new Random(1));
    private readonly Image[] _rings = new Image[9 * RingSet.SlotCount];
    private readonly Image[] _offer = new Image[RingSet.SlotCount];

    // The rules play the move once, as the card opens; every run shows the boards they made, so a run costs nothing.
    private readonly RingColor[] _before = new RingColor[9 * RingSet.SlotCount];
    private readonly RingColor[] _after = new RingColor[9 * RingSet.SlotCount];
    private readonly RingColor[] _offered = new RingColor[RingSet.SlotCount];
    private bool _cleared;
    private DemoGrid _grid = null!;
    private RectTransform _set = null!;
    private CanvasGroup _setShown = null!;
    private Vector2 _tray;
    private bool _placed;

    public static readonly HowToPlayCard Card = new("How to play", ["Place each ring set on a cell with room.", "Three of a colour in a line clear."])
    {
        Keys = ["Arrows", "Confirm"],
        Demo = Make,
    };

    public override float LoopSeconds => MoveAt + Glide + 2.2f;

    // The set is placed and the red line cleared; the yellow rings (the one placed with it and the one below) stay.
    public override bool Demonstrated => _placed && _cleared;

    private static ColorRingDemo Make(SceneObject area)
    {
        var demo = area.AddComponent<ColorRingDemo>();
        demo._grid = new DemoGrid(area, 3, 3, Cell, ColorRingLook.CellFill, 8, new Vector2(0, 68));
        for (var k = 0; k < 9; k++)
        {
            var cell = demo._grid.Cell(k % 3, k / 3).Owner;
            for (var s = 0; s < RingSet.SlotCount; s++)
            {
                demo._rings[(k * RingSet.SlotCount) + s] = RingImage(cell, s);
            }
        }
        demo._set = UiFactory.CreateRect(area, "DemoOffer", new Vector2(Cell, Cell));
        demo._setShown = demo._set.Owner.AddComponent<CanvasGroup>();
        for (var s = 0; s < RingSet.SlotCount; s++)
        {
            demo._offer[s] = RingImage(demo._set.Owner, s);
        }
        demo._tray = new Vector2(0, demo._grid.CentreOf(1, 2).Y - 143);
        demo.Play();
        return demo;
    }

    private static Image RingImage(SceneObject parent, int slot)
    {
        var d = ColorRingLook.RingDiameters[slot] * Scale;
        var img = UiFactory.CreateImage(parent, "DemoRing" + slot, Rgba.Clear, new Vector2(d, d), ShapeSprite.Ring(ColorRingLook.RingBands[slot] * Scale));
        img.RaycastTarget = false;
        return img;
    }

    protected override void Restart()
    {
        _placed = false;
        _set.AnchoredPosition = _tray;
        _setShown.Alpha = 1;
        for (var s = 0; s < RingSet.SlotCount; s++)
        {
            _offer[s].Colour = Colour(_offered[s]);
        }
        Show(_before);
    }

    protected override void Advance(float t, float dt)
    {
        if (_placed || t < MoveAt)
        {
            return;
        }
        var k = Math.Clamp((t - MoveAt) / Glide, 0, 1);
        _set.AnchoredPosition = Vector2.Lerp(_tray, _grid.CentreOf(Target % 3, Target / 3), 1 - ((1 - k) * (1 - k)));
        if (k >= 1)
        {
            _placed = true;
            _setShown.Alpha = 0;
            Show(_after);
        }
    }

    private void Play()
    {
        _game.TryLoad(Start);
        Copy(_before);
        for (var s = 0; s < RingSet.SlotCount; s++)
        {
            _offered[s] = _game.CurrentSet[s];
        }
        _game.Place(Target);
        Copy(_after);
        _cleared = _game.Board.CountColor(RingColor.Red) == 0 && _game.Board.CountColor(RingColor.Yellow) == 2;
    }

    private void Copy(RingColor[] to)
    {
        for (var k = 0; k < 9; k++)
        {
            for (var s = 0; s < RingSet.SlotCount; s++)
            {
                to[(k * RingSet.SlotCount) + s] = _game.Board[k, s];
            }
        }
    }

    private void Show(RingColor[] board)
    {
        for (var i = 0; i < board.Length; i++)
        {
            _rings[i].Colour = Colour(board[i]);
        }
    }

    private static Rgba Colour(RingColor c) => c == RingColor.None ? Rgba.Clear : ColorRingLook.ColourOf(c);
}
