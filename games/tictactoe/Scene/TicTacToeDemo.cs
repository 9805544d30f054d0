/*
 * Plays a scripted game in a loop on a real Board, so the rules decide when it is won. Make builds
 * the grid and labels, Restart empties board and picture, and Advance plays each move once its
 * time has come. Board, labels, _played and _turn must stay in step, which is why Restart resets
 * them together.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TicTacToe;

/// <summary>The how-to-play demonstration: a game on the 3 x 3 board, judged by the rules, won by three in a row.</summary>
internal sealed class TicTacToeDemo : HowToPlayDemo
{
    private const float FirstMove = 0.5f;
    private const float MoveEvery = 0.6f;

    // X (the player) wins along the bottom row.
    private static readonly (int X, int Y)[] Moves = [(1, 1), (0, 0), (0, 2), (2, 0), (1, 2), (0, 1), (2, 2)];

    private readonly Board _board = new(TicTacToeBoard.X3);
    /// <summary>
    /// Both label arrays are indexed row by row, y * 3 + x, matching the order in which Make fills
    /// them.
    /// </summary>
    private readonly Text[] _x = new Text[9];
    private readonly Text[] _o = new Text[9];
    private DemoGrid _grid = null!;
    private int _played;
    private Turn _turn;

    public static readonly HowToPlayCard Card = new("How to play", ["Take turns to place your mark.", "Three in a row wins."])
    {
        Keys = ["Arrows", "Confirm", "Undo", "Help"],
        Demo = Make,
    };

    /// <summary>
    /// Seven moves give 0.5 + 4.2 + 1.8 = 6.5 seconds; the last is played at 4.1, so the won board
    /// stays visible for 2.4.
    /// </summary>
    public override float LoopSeconds => FirstMove + (Moves.Length * MoveEvery) + 1.8f;

    /// <summary>The state the board ended in after the last move played.</summary>
    public EndGameState State { get; private set; }

    public override bool Demonstrated => State == EndGameState.X_Win;

    private static TicTacToeDemo Make(SceneObject area)
    {
        var demo = area.AddComponent<TicTacToeDemo>();
        demo._grid = new DemoGrid(area, 3, 3, 150, TicTacToeLook.CellDefault, 14);
        for (var i = 0; i < 9; i++)
        {
            var cell = demo._grid.Cell(i % 3, i / 3).Owner;
            // Each cell gets both marks up front; playing a move only colours one of them, and
            // Restart makes both transparent.
            demo._x[i] = UiFactory.CreateLabel(cell, "DemoX", "X", 110, new Vector2(150, 150), Vector2.Zero, TicTacToeLook.MarkX, bold: true);
            demo._o[i] = UiFactory.CreateLabel(cell, "DemoO", "O", 110, new Vector2(150, 150), Vector2.Zero, TicTacToeLook.MarkO, bold: true);
        }
        return demo;
    }

    protected override void Restart()
    {
        _board.Clear();
        _played = 0;
        _turn = Turn.X;
        State = EndGameState.None;
        _grid.FillAll(TicTacToeLook.CellDefault);
        for (var i = 0; i < 9; i++)
        {
            _x[i].Colour = Rgba.Clear;
            _o[i].Colour = Rgba.Clear;
        }
    }

    protected override void Advance(float t, float dt)
    {
        // Move k is due at 0.5 + 0.6k seconds. The loop catches up after a long frame: a first
        // call at t = 1.2 plays two moves. A decided game stops it until Restart.
        while (_played < Moves.Length && State == EndGameState.None && t >= FirstMove + (_played * MoveEvery))
        {
            var (x, y) = Moves[_played++];
            // Read before Set, because CheckWinner is given the free count from before the move.
            var freeBefore = _board.FreeCount;
            _board.Set(x, y, _turn.ToMark());
            State = _board.CheckWinner(x, y, freeBefore, _turn);
            (_turn == Turn.X ? _x : _o)[(y * 3) + x].Colour = TicTacToeLook.MarkColour(_turn);
            if (State is EndGameState.X_Win or EndGameState.O_Win && _board.FindWin(x, y, _turn) is { } line)
            {
                var (dx, dy) = line.Kind switch
                {
                    LineKind.Vertical => (0, 1),
                    LineKind.Horizontal => (1, 0),
                    LineKind.Falling => (1, 1),
                    _ => (1, -1),
                };
                // Steps from the head along the line; the scripted win starts at (0, 2) and lights
                // (0, 2), (1, 2) and (2, 2).
                for (var k = 0; k < line.Length; k++)
                {
                    _grid.Cell(line.Head.X + (k * dx), line.Head.Y + (k * dy)).Colour = TicTacToeLook.CellSelected;
                }
            }
            // Passed on last, since marking, judging and colouring above all need the side that
            // moved.
            _turn = _turn.Other();
        }
    }
}
