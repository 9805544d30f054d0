using Octoplay.Engine;

namespace Octoplay.TestSupport;

/// <summary>
/// Test windows share one virtual display, and each new window takes the display's focus from the others; a
/// window that lost it to another test's window must not pause its game. A test of focus loss itself leaves
/// its options as they are.
/// </summary>
public static class SharedDisplay
{
    public static DesktopOptions BesideOtherWindows(this DesktopOptions options)
    {
        options.Settings.Add(new KeyValuePair<string, string>(DesktopHost.FollowFocusSetting, "false"));
        return options;
    }
}
