namespace Octoplay.Shell;

/// <summary>App-level stored preferences; the name is the stored key.</summary>
public enum PrefKey
{
    SoundMusic = 0,
    ColorRingHighScore = 1,
    ColorRingLastGame = 2,
    TwistyArrowPlayerLevel = 3,
    GameMostPlay = 4,
}
