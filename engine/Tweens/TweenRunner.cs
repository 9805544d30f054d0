namespace Octoplay.Engine;

/// <summary>Runs tweens once per frame, after the frame updates and timed sequences.</summary>
public sealed partial class TweenRunner
{
    private readonly GameRuntime _rt;

    internal TweenRunner(GameRuntime rt) => _rt = rt;

    public bool AnyRunning => false;

    internal void Step()
    {
        _ = _rt;
    }

    internal void KillTarget(SceneObject target)
    {
        _ = target;
    }
}
