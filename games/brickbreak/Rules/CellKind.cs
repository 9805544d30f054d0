/*
 * Tells what a slot holds; Empty is zero, so cleared cells read as empty.
 */
namespace Octoplay.Games.BrickBreak.Rules;

public enum CellKind : byte
{
    Empty,
    Block,
    Pickup,
}
