using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.DotConnect;

/// <summary>
/// The how-to-play demonstration: on a 3 x 3 level, the rules' line board draws a line between two dots cell by
/// cell, then the second line, until the board is full.
/// </summary>
internal sealed class DotConnectDemo : HowToPlayDemo
{
    private const float Cell = 150;
    private const float StepEvery = 0.22f;
    private const float FirstStep = 0.5f;

    // Two lines, each from one dot to its other (row, column).
    private const string Level = """
        demo
        {"rows":3,"cols":3,"cells":[[0,0,0],[0,0,0],[0,0,0]],"line_coords":[[0,0,0,1,0,2,1,2,2,2],[1,0,1,1,2,1,2,0]]}
        """;

    // The drags: the path of each line; a release between them.
    private static readonly (int Row, int Col)[][] Paths =
    [
        [(0, 0), (0, 1), (0, 2), (1, 2), (2, 2)],
        [(1, 0), (1, 1), (2, 1), (2, 0)],
    ];

    private readonly LineBoard _board = new(new Random(1));
    private readonly Image[] _fills = new Image[9];
    // The rules draw the lines once, as the card opens: each step's board is kept, so a run costs nothing.
    private readonly int[] _lineAt = new int[(TotalSteps + 1) * 9];
    private readonly bool[] _completeAt = new bool[TotalSteps + 1];
    private int _steps;

    public static readonly HowToPlayCard Card = new("How to play", ["Join the dots of the same number.", "Lines may not cross:", "fill the whole board."])
    {
        Keys = ["Arrows", "Confirm", "Undo", "Hint"],
        Demo = Make,
    };

    public override float LoopSeconds => FirstStep + (TotalSteps * StepEvery) + 2f;

    private static int TotalSteps => Paths[0].Length + Paths[1].Length + 2;

    // The rules judged the board complete.
    public override bool Demonstrated => _completeAt[_steps];

    private static DotConnectDemo Make(SceneObject area)
    {
        var demo = area.AddComponent<DotConnectDemo>();
        var grid = new DemoGrid(area, 3, 3, Cell, DotConnectLook.CellBackground, 8);
        for (var r = 0; r < 3; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                var fill = UiFactory.CreateImage(grid.Cell(c, r).Owner, "Fill", Rgba.Clear, new Vector2(Cell - 20, Cell - 20), ShapeSprite.RoundedRect(24));
                fill.RaycastTarget = false;
                demo._fills[(r * 3) + c] = fill;
            }
        }
        // The dots stand on the board throughout, each with its line's number.
        for (var line = 0; line < Paths.Length; line++)
        {
            foreach (var end in new[] { Paths[line][0], Paths[line][^1] })
            {
                var cell = grid.Cell(end.Col, end.Row).Owner;
                var dot = UiFactory.CreateImage(cell, "DemoDot", DotConnectLook.LineColor(line), new Vector2(96, 96), ShapeSprite.Circle);
                dot.RaycastTarget = false;
                UiFactory.CreateLabel(dot.Owner, "DemoNumber", DotConnectLook.LineSymbol(line), 52, new Vector2(96, 96), Vector2.Zero, Palette.DarkText, bold: true);
            }
        }
        demo.Play(new LevelDataDOT(LevelFile.FromText("demo", Level), "demo", 0));
        return demo;
    }

    protected override void Restart()
    {
        _steps = 0;
        Show();
    }

    protected override void Advance(float t, float dt)
    {
        var changed = false;
        while (_steps < TotalSteps && t >= FirstStep + (_steps * StepEvery))
        {
            _steps++;
            changed = true;
        }
        if (changed)
        {
            Show();
        }
    }

    // Steps 0..4 drag the first line, 5 releases it, 6..9 drag the second, 10 releases it.
    private void Step(int step)
    {
        var line = step <= Paths[0].Length ? 0 : 1;
        var at = line == 0 ? step : step - Paths[0].Length - 1;
        var path = Paths[line];
        if (at == path.Length)
        {
            _board.OnPointerUp(0);
            return;
        }
        var cell = _board.Pos(path[at].Row, path[at].Col);
        if (at == 0)
        {
            _board.OnPointerDown(0, cell);
        }
        else
        {
            _board.OnDrag(0, cell);
        }
    }

    private void Play(LevelDataDOT level)
    {
        _board.SetupLevel(level, new LevelSaveDataDOT());
        Keep(0);
        for (var step = 0; step < TotalSteps; step++)
        {
            Step(step);
            Keep(step + 1);
        }
    }

    private void Keep(int step)
    {
        _completeAt[step] = _board.IsCompleted;
        for (var r = 0; r < 3; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                _lineAt[(step * 9) + (r * 3) + c] = _board.Look(r, c).LineIndex;
            }
        }
    }

    private void Show()
    {
        for (var i = 0; i < 9; i++)
        {
            var line = _lineAt[(_steps * 9) + i];
            _fills[i].Colour = line >= 0 ? DotConnectLook.LineColor(line).WithAlpha(0.45f) : Rgba.Clear;
        }
    }
}
