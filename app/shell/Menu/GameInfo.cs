using System.Text.Json;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>How often one game was played.</summary>
public sealed class GameInfo
{
    public SceneName game { get; set; }

    public int numOfTimesPlayed { get; set; }
}
