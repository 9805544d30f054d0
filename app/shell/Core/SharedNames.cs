namespace Octoplay.Shell;

public static class SharedNames
{
    /// <summary>The stored key of a preference (its enumerator name).</summary>
    public static string Key(this PrefKey key) => key switch
    {
        PrefKey.SoundMusic => "SoundMusic",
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
