/*
 * Holds the game's ad placements as shared static instances, so callers refer to a field instead
 * of repeating the name. Four are named for buttons, while the settings one is named for closing
 * its popup.
 */
using Octoplay.Shell;

namespace Octoplay.Games.TicTacToe;

/// <summary>Tic Tac Toe's ad placements.</summary>
internal static class ShellLinks
{
    public static readonly AdPlacement HomePlacement = new("TicTacToe_Btn_Home");
    public static readonly AdPlacement ReplayPlacement = new("TicTacToe_Btn_Replay");
    public static readonly AdPlacement UndoPlacement = new("TicTacToe_Btn_Undo");
    public static readonly AdPlacement SuggestPlacement = new("TicTacToe_Btn_Suggest");
    public static readonly AdPlacement SettingsPlacement = new("TicTacToe_Close_Popup_Settings");
}
