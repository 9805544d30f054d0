namespace Octoplay.Engine;

/// <summary>Where the frame cache keeps the last frame.</summary>
public enum FrameKeeping
{
    /// <summary>Not known yet: the first frames are drawn in full while the window's back buffer is probed.</summary>
    Unknown,

    /// <summary>The window's back buffer keeps its pixels across a swap (software GL does): changes are drawn into it.</summary>
    BackBuffer,

    /// <summary>A render target holds the frame, copied to the window each time (where a swap loses the back buffer).</summary>
    Target,
}
