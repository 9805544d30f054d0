using Octoplay.Engine;

namespace Octoplay.Shell.Kit;

/// <summary>
/// A how-to-play card's live demonstration: a few moves of the game's own rules on a tiny board, played over and
/// over while the card shows. It runs on real time (game time holds under the card) and allocates nothing per
/// frame, nor when it starts again.
/// </summary>
public abstract class HowToPlayDemo : Component
{
    /// <summary>Seconds of one run, the pause at its end included.</summary>
    public abstract float LoopSeconds { get; }

    /// <summary>Seconds into the current run.</summary>
    public float LoopTime { get; private set; }

    /// <summary>Whether this run has reached what the demonstration is there to show (three in a row, the goal, ...).</summary>
    public abstract bool Demonstrated { get; }

    /// <summary>Runs started since the card opened (the first counts).</summary>
    public int Runs { get; private set; }

    /// <summary>Starts from the beginning (the card opened).</summary>
    public void Begin()
    {
        LoopTime = 0;
        Runs = 1;
        Restart();
        Advance(0, 0);
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Clock.UnscaledDeltaTime;
        LoopTime += dt;
        if (LoopTime >= LoopSeconds)
        {
            LoopTime = 0;
            Runs++;
            Restart();
        }
        Advance(LoopTime, dt);
    }

    /// <summary>Puts the board back as it starts.</summary>
    protected abstract void Restart();

    /// <summary>Moves the demonstration on to <paramref name="t"/> seconds into the run (<paramref name="dt"/> since the last call).</summary>
    protected abstract void Advance(float t, float dt);
}
