namespace Octoplay.Shell;

/// <summary>App-level stored preferences; the name is the stored key.</summary>
public enum PrefKey
{
    SoundMusic = 0,
    GameMostPlay = 4,
}
