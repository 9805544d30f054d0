namespace Octoplay.Engine;

/// <summary>Attack, decay and release in seconds; sustain is a level 0..1 held between decay and release.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free pluck: quick attack, short decay to a low level.</summary>
    public static readonly Adsr Pluck = new(0.005f, 0.08f, 0.3f, 0.1f);
}
