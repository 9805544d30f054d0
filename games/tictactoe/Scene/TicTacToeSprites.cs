/*
 * Holds the mark pictures in the numeric order of Turn, because XOCell indexes them by the cast
 * turn.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;

namespace Octoplay.Games.TicTacToe;

/// <summary>Shared drawn pictures.</summary>
public static class TicTacToeSprites
{
    public static readonly Sprite[] Marks = [new XOMarkSprite { Name = "X", Mark = Turn.X }, new XOMarkSprite { Name = "O", Mark = Turn.O }];
}
