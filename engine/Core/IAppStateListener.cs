using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Octoplay.Engine;

/// <summary>Application focus and pause (minimise / background) notifications.</summary>
public interface IAppStateListener
{
    void OnFocusChanged(bool hasFocus);

    void OnPauseChanged(bool paused);
}
