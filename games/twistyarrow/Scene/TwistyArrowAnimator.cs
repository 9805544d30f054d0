/*
 * Emits a burst of 70 particles, which TwistyArrowManager asks for once a round's victory is
 * declared.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Games.TwistyArrow;

/// <summary>The victory burst over the circle.</summary>
public sealed class TwistyArrowAnimator : Component
{
    public ParticleBurst victoryParticle { get; internal set; } = null!;

    public void PlayVictory() => victoryParticle.Emit(70);
}
