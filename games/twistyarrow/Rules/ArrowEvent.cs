/*
 * Pairs an outcome with the arrow body it happened to.
 */
namespace Octoplay.Games.TwistyArrow.Rules;

public readonly record struct ArrowEvent(ArrowEventKind Kind, ArrowBody Arrow);
