using System.Diagnostics;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Octoplay.Collector;
using Octoplay.Engine;
using Octoplay.Games.ColorRing;
using Octoplay.Games.ColorRing.Rules;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>Runs when OCTOPLAY_AOT_EXE names the published native executable (CI publishes it) and a display exists.</summary>
public sealed class AotFactAttribute : FactAttribute
{
    public const string ExeVariable = "OCTOPLAY_AOT_EXE";

    /// <summary>
    /// A file the publish writes when it ends ("ok" or its failure), so CI can publish beside the tests:
    /// the native tests wait for it instead of the whole test run waiting for the publish.
    /// </summary>
    public const string DoneVariable = "OCTOPLAY_AOT_DONE";

    public AotFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ExeVariable)))
        {
            Skip = $"{ExeVariable} is not set: publish with `dotnet publish app/desktop -c Release` and point it at the executable";
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Skip = "No display: the native build needs DISPLAY (CI starts Xvfb)";
        }
    }
}
