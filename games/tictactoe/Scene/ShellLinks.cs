using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;

namespace Octoplay.Games.TicTacToe;

/// <summary>Tic Tac Toe's own names for its calls into the shell (see <see cref="GameExits"/>) and its analytics records.</summary>
internal static class ShellLinks
{
    public const string LogLabel = "Tic Tac Toe";
    public const string HomePlacement = "TicTacToe_Btn_Home";
    public const string ReplayPlacement = "TicTacToe_Btn_Replay";
    public const string UndoPlacement = "TicTacToe_Btn_Undo";
    public const string SuggestPlacement = "TicTacToe_Btn_Suggest";
    public const string SettingsPlacement = "TicTacToe_Close_Popup_Settings";
    public const string ResourceCurrency = "tictactoe";

    /// <summary>Counts one game started in a mode (the mode's name is item type and item id).</summary>
    public static void LogModeChosen(string mode)
    {
        try
        {
            AnalyticsHooks.Backend.Log.ResourceLog(1, FlowType.Source, mode, mode, ResourceCurrency, 1);
        }
        catch (Exception e)
        {
            GameRuntime.Current?.Log.Error($"Tic Tac Toe: resource record for {mode} failed: {e.Message}");
        }
    }
}
