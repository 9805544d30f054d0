using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>The app's persistent sound player: a named table of sounds and the music and sound switches.</summary>
public sealed class AudioManager : SingletonDontDestroy<AudioManager>, ISoundPlayer<AudioManager.SoundName>
{
    public enum SoundName
    {
        BG_Main = 0,
        Click = 1,
        Pop = 2,
        Scored = 3,
        Win = 4,
        Lose = 5,
        Launch_Arrow = 6,
    }

    public Sound[] sounds = DefaultSounds();
    public GameSettings settings = new();
    public Sprite? spMusicOn;
    public Sprite? spMusicOff;
    public Sprite? spSoundOn;
    public Sprite? spSoundOff;

    public SoundTable Table { get; private set; } = null!;

    /// <summary>The shell's table: menu music and the shared effects.</summary>
    public static Sound[] DefaultSounds() =>
    [
        new() { soundName = "BG_Main", clip = ShellSounds.MenuPad(), volume = 0.6f, loop = true, type = SoundType.Music, priority = 0 },
        new() { soundName = "Click", clip = ShellSounds.Click(), volume = 1f },
        new() { soundName = "Pop", clip = ShellSounds.Pop(), volume = 1f },
        new() { soundName = "Scored", clip = ShellSounds.Scored(), volume = 1f },
        new() { soundName = "Win", clip = ShellSounds.Win(), volume = 1f },
        new() { soundName = "Lose", clip = ShellSounds.Lose(), volume = 1f },
        new() { soundName = "Launch_Arrow", clip = ShellSounds.Launch(), volume = 1f },
    ];

    /// <summary>The audio manager, made on a persistent object when a scene opened on its own has none.</summary>
    public static AudioManager EnsureExists(GameRuntime rt)
    {
        var existing = Of(rt);
        if (existing != null)
        {
            return existing;
        }
        return new SceneObject(rt, "AudioManager").AddComponent<AudioManager>();
    }

    protected override void OnInstanceCreated()
    {
        Table = SoundPlayer.Open(this, sounds, out settings);
    }

    /// <summary>Toggles all music; returns the new state (true = on).</summary>
    public bool SwitchMusicSetting(Image? icon)
    {
        settings.music = settings.music == 1 ? 0 : 1;
        return ApplySwitch(SoundType.Music, settings.music, icon, spMusicOn, spMusicOff);
    }

    /// <summary>Toggles all sound effects; returns the new state (true = on).</summary>
    public bool SwitchSoundSetting(Image? icon)
    {
        settings.sound = settings.sound == 1 ? 0 : 1;
        return ApplySwitch(SoundType.Sound, settings.sound, icon, spSoundOn, spSoundOff);
    }

    // Every sound player of the runtime (the shell's tables, the game's own players) follows the service; the new state is stored at once.
    private bool ApplySwitch(SoundType type, int value, Image? icon, Sprite? on, Sprite? off)
    {
        SoundService.Of(Runtime).Set(type == SoundType.Music ? SoundKind.Music : SoundKind.Effect, value == 1);
        SetIcon(icon, value == 1 ? on : off);
        Save();
        return value == 1;
    }

    public void SetSoundMusicIcon(Image? sound, Image? music)
    {
        SetIcon(sound, settings.sound == 1 ? spSoundOn : spSoundOff);
        SetIcon(music, settings.music == 1 ? spMusicOn : spMusicOff);
    }

    private static void SetIcon(Image? image, Sprite? sprite)
    {
        if (image != null && sprite != null)
        {
            image.Sprite = sprite;
        }
    }

    private void Save() => Runtime.Prefs.SetString(PrefKey.SoundMusic.Key(), settings.ToJson());
}
