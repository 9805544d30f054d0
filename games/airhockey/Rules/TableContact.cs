/*
 * One event from a table step; Kind decides which of the other fields a reader uses.
 */
using System.Numerics;

namespace Octoplay.Games.AirHockey.Rules;

public readonly record struct TableContact(ContactKind Kind, Vector2 Point, WallSide Wall, PlayerPos Paddle, PlayerPos Goal);
