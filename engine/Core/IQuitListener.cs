using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Octoplay.Engine;

public interface IQuitListener
{
    void OnQuit();
}
