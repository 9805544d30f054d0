/*
 * Builds the game's sound entries in code and opens them as one table when the singleton instance
 * is created. ColorRingGameManager then plays them by SoundName, starting BG_Music in its OnStart,
 * so the table must be open before that.
 */
using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.ColorRing;

/// <summary>Color Ring's own sound table, scene-local; it follows the stored music and sound switches.</summary>
public sealed class ColorRingAudioManager : Singleton<ColorRingAudioManager>, ISoundPlayer<ColorRingAudioManager.SoundName>
{
    public enum SoundName
    {
        BG_Music = 0,
        Pickup_Ring = 1,
        Place_Ring = 2,
        Collect_Cell = 3,
        Good = 4,
        Cool = 5,
        Excellent = 6,
    }

    /// <summary>
    /// Read once, when OnInstanceCreated opens the table.
    /// </summary>
    public Sound[] sounds = DefaultSounds();
    public GameSettings settings = new();

    /// <summary>
    /// Null until OnInstanceCreated has run, despite the non-nullable type.
    /// </summary>
    public SoundTable Table { get; private set; } = null!;

    /// <summary>
    /// Entries match SoundName in spelling and order, so change both together. Only BG_Music sets
    /// loop and the Music type.
    /// </summary>
    public static Sound[] DefaultSounds() =>
    [
        new() { soundName = "BG_Music", clip = ShellSounds.PadLoop("BG_Music", 8f, [[174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f]]), volume = 0.6f, loop = true, type = SoundType.Music, priority = 0 },
        new() { soundName = "Pickup_Ring", clip = ShellSounds.Click(), volume = 0.8f, pitch = 1.2f },
        new() { soundName = "Place_Ring", clip = ShellSounds.Pop(), volume = 1f },
        new() { soundName = "Collect_Cell", clip = ShellSounds.Chime("Collect_Cell", [880f, 1318.5f], 0.4f), volume = 1f },
        new() { soundName = "Good", clip = ShellSounds.Chime("Good", [659.25f, 783.99f], 0.6f), volume = 1f },
        new() { soundName = "Cool", clip = ShellSounds.Chime("Cool", [659.25f, 783.99f, 987.77f], 0.8f), volume = 1f },
        new() { soundName = "Excellent", clip = ShellSounds.Chime("Excellent", [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f], 1.2f), volume = 1f },
    ];

    protected override void OnInstanceCreated()
    {
        // The out argument replaces the settings object made by the field initializer, so a
        // reference taken earlier goes stale.
        Table = SoundPlayer.Open(this, sounds, out settings);
    }
}
