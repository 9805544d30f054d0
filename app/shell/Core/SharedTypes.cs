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

/// <summary>App-level stored preferences; the name is the stored key.</summary>
public enum PrefKey
{
    SoundMusic = 0,
    ColorRingHighScore = 1,
    ColorRingLastGame = 2,
    TwistyArrowPlayerLevel = 3,
    GameMostPlay = 4,
}

public enum Direction
{
    Top = 0,
    Left = 1,
    Right = 2,
    Bottom = 3,
}

public static class SharedNames
{
    /// <summary>The stored key of a preference (its enumerator name).</summary>
    public static string Key(this PrefKey key) => key switch
    {
        PrefKey.SoundMusic => "SoundMusic",
        PrefKey.ColorRingHighScore => "ColorRingHighScore",
        PrefKey.ColorRingLastGame => "ColorRingLastGame",
        PrefKey.TwistyArrowPlayerLevel => "TwistyArrowPlayerLevel",
        PrefKey.GameMostPlay => "GameMostPlay",
        _ => key.ToString(),
    };

    /// <summary>The entry of the shared scene list whose name is <paramref name="id"/>, or null for a game without one.</summary>
    public static SceneName? SceneOf(string id) => id switch
    {
        "LoadingScene" => SceneName.LoadingScene,
        "Menu" => SceneName.Menu,
        "AirHockey" => SceneName.AirHockey,
        "TicTacToe" => SceneName.TicTacToe,
        "BlockPuzzle" => SceneName.BlockPuzzle,
        "BrickBreak" => SceneName.BrickBreak,
        "ColorRing" => SceneName.ColorRing,
        "TwistyArrow" => SceneName.TwistyArrow,
        "DotConnect" => SceneName.DotConnect,
        "UnBlockMain" => SceneName.UnBlockMain,
        _ => null,
    };

    /// <summary>The registered scene name (its enumerator name), without allocating.</summary>
    public static string Name(this SceneName scene) => scene switch
    {
        SceneName.LoadingScene => "LoadingScene",
        SceneName.Menu => "Menu",
        SceneName.AirHockey => "AirHockey",
        SceneName.TicTacToe => "TicTacToe",
        SceneName.BlockPuzzle => "BlockPuzzle",
        SceneName.BrickBreak => "BrickBreak",
        SceneName.ColorRing => "ColorRing",
        SceneName.TwistyArrow => "TwistyArrow",
        SceneName.DotConnect => "DotConnect",
        SceneName.UnBlockMain => "UnBlockMain",
        _ => scene.ToString(),
    };
}
