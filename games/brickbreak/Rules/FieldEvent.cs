/*
 * Carries one ball event by value; Kind decides what Health and At mean.
 */
using System.Numerics;

namespace Octoplay.Games.BrickBreak.Rules;

public struct FieldEvent
{
    public FieldEventKind Kind;
    public int Ball;
    public int Slot;
    public int Row;
    public int Health;
    public Vector2 At;
}
