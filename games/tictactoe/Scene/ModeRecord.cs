using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;

namespace Octoplay.Games.TicTacToe;

/// <summary>Tic Tac Toe's analytics record of the modes chosen.</summary>
internal static class ModeRecord
{
    public const string ResourceCurrency = "tictactoe";

    /// <summary>Counts one game started in a mode (the mode's name is item type and item id).</summary>
    public static void LogModeChosen(GameRuntime rt, string mode)
    {
        try
        {
            AnalyticsHooks.Backend.Log.ResourceLog(1, FlowType.Source, mode, mode, ResourceCurrency, 1);
        }
        catch (Exception e)
        {
            rt.Log.Error($"{GameContext.Of(rt).LogLabel}: resource record for {mode} failed: {e.Message}");
        }
    }
}
