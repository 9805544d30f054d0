/*
 * What CircleField.Step can report about an arrow, listed in event order.
 */
namespace Octoplay.Games.TwistyArrow.Rules;

public enum ArrowEventKind
{
    Stuck,
    Hit,
    Left,
}
