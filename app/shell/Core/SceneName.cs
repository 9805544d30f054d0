namespace Octoplay.Shell;

/// <summary>The app's scenes; the name is the scene's registered name and the play-time report's game mode.</summary>
public enum SceneName
{
    LoadingScene = 0,
    Menu = 1,
    AirHockey = 2,
    TicTacToe = 3,
    BlockPuzzle = 4,
    BrickBreak = 5,
    ColorRing = 6,
    TwistyArrow = 7,
    DotConnect = 8,
    UnBlockMain = 9,
}
