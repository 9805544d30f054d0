using System.Text.Json.Serialization;
using Octoplay.Games.AirHockey.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.AirHockey;

/// <summary>An Air Hockey match in progress as it is kept across runs.</summary>
public sealed class AirHockeyState
{
    /// <summary>The top paddle is the computer (else two players).</summary>
    public bool Computer { get; set; }

    /// <summary>The computer's strength (<see cref="LevelOfDifficult"/>).</summary>
    public int Strength { get; set; }

    /// <summary>The computer poses as an online opponent (false in a match kept by an older version).</summary>
    public bool Online { get; set; }

    public int Bottom { get; set; }

    public int Top { get; set; }

    /// <summary>Seconds left on the clock.</summary>
    public int Clock { get; set; }
}

[JsonSerializable(typeof(AirHockeyState))]
internal sealed partial class AirHockeyStateJson : JsonSerializerContext;

/// <summary>
/// What Air Hockey keeps of a match: from the chosen mode until the result. A kept match comes back paused,
/// with the puck on the centre spot.
/// </summary>
internal static class AirHockeyResume
{
    public const int Version = 1;

    public static void KeepAndRestore(AirHockeyGameManager manager)
    {
        var context = GameContext.Of(manager.Runtime);
        context.Resume.Keep(Version, AirHockeyStateJson.Default.AirHockeyState, () => Capture(manager), s => Restore(manager, s));
        context.Resume.Restore();
    }

    private static AirHockeyState? Capture(AirHockeyGameManager manager)
    {
        var match = manager.Match;
        if (manager.ui is not { ModeChosen: true } || match.State == GameState.End)
        {
            return null;
        }
        return new AirHockeyState
        {
            Computer = match.TopIsComputer,
            Strength = (int)manager.difficulty,
            Online = match.TopIsComputer && manager.posesAsOnline,
            Bottom = match.BottomScore,
            Top = match.TopScore,
            Clock = match.Timer,
        };
    }

    private static bool Restore(AirHockeyGameManager manager, AirHockeyState s)
    {
        if (!Enum.IsDefined((LevelOfDifficult)s.Strength) || manager.ui == null)
        {
            return false;
        }
        if (!manager.Match.Restore(s.Bottom, s.Top, s.Clock))
        {
            return false;
        }
        if (s.Computer)
        {
            manager.SetLevelOfDifficult((LevelOfDifficult)s.Strength);
            manager.posesAsOnline = s.Online;
        }
        manager.ShowRestored();
        manager.ui.ShowRestored((LevelOfDifficult)s.Strength);
        return true;
    }
}
