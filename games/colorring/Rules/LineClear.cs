namespace Octoplay.Games.ColorRing.Rules;

/// <summary>
/// One cleared line. <see cref="Cells"/> are the cells found besides the placed one, first walking
/// the test's direction, then its opposite. The line effect goes on <see cref="EffectCell"/>, turned by
/// <see cref="EffectAngle"/> degrees in the board plane.
/// </summary>
public sealed record LineClear(
    LineKind Kind,
    RingColor Color,
    IReadOnlyList<int> Cells,
    int RingCount,
    int EffectCell,
    float EffectAngle);
