/*
 * Plays Color Ring's music and effects from a sound table of its own, and handles the two switches
 * of the settings popup. OnInstanceCreated makes the table and applies the stored switches; after
 * that the public methods turn a SoundName into its table row and pass the call on, and do nothing
 * while there is no table. The popup component works through AudioManager instead, which flips a
 * switch, applies it to the runtime's sound tables and stores it.
 */
using System.Collections;
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>Color Ring's own sound table, scene-local; it follows the stored music and sound switches.</summary>
public sealed class ColorRingAudioManager : Singleton<ColorRingAudioManager>
{
    /// <summary>
    /// The values must run from 0 without gaps because Row uses them as indexes into Names, and
    /// each name must equal a soundName in DefaultSounds to be found.
    /// </summary>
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
    /// GetNames returns the names ordered by value, so Names[2] is "Place_Ring". Keeping the array
    /// saves converting the enum to text on each call.
    /// </summary>
    private static readonly string[] Names = Enum.GetNames<SoundName>();

    public Sound[] sounds = DefaultSounds();
    public GameSettings settings = new();

    public SoundTable Table { get; private set; } = null!;

    /// <summary>
    /// Each call returns new rows, so changing one in a manager's array leaves later calls
    /// unaffected. BG_Music is the only looping row and the only one marked as music.
    /// </summary>
    public static Sound[] DefaultSounds() =>
    [
        new() { soundName = "BG_Music", clip = ShellSounds.ColorRingMusic(), volume = 0.6f, loop = true, type = SoundType.Music, priority = 0 },
        new() { soundName = "Pickup_Ring", clip = ShellSounds.Click(), volume = 0.8f, pitch = 1.2f },
        new() { soundName = "Place_Ring", clip = ShellSounds.Pop(), volume = 1f },
        new() { soundName = "Collect_Cell", clip = ShellSounds.Chime("Collect_Cell", [880f, 1318.5f], 0.4f), volume = 1f },
        new() { soundName = "Good", clip = ShellSounds.Chime("Good", [659.25f, 783.99f], 0.6f), volume = 1f },
        new() { soundName = "Cool", clip = ShellSounds.Chime("Cool", [659.25f, 783.99f, 987.77f], 0.8f), volume = 1f },
        new() { soundName = "Excellent", clip = ShellSounds.Chime("Excellent", [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f], 1.2f), volume = 1f },
    ];

    protected override void OnInstanceCreated()
    {
        // The table must exist before SetupSound is called below; with a null table those calls
        // would silently do nothing and the stored switches would not be applied.
        Table = new SoundTable(Runtime, sounds, Owner);
        foreach (var s in sounds)
        {
            s.clip?.Warm();
        }
        settings = GameSettings.Load(Runtime.Prefs, Runtime.Log);
        SetupSound(SoundType.Music, settings.music);
        SetupSound(SoundType.Sound, settings.sound);
    }

    /// <summary>
    /// Returns null when there is no table yet or when it has no row of that name.
    /// </summary>
    private Sound? Row(SoundName name) => Table?.Find(Names[(int)name]);

    public void Play(SoundName soundName, bool continuePlay = false, bool playOneShot = false) => Table?.Play(Row(soundName), continuePlay, playOneShot);

    public void Play(Sound sound, bool continuePlay = false, bool playOneShot = false) => Table?.Play(sound, continuePlay, playOneShot);

    public void PlayWithTime(SoundName soundName, float time, bool continuePlay = false, bool playOnShot = false)
    {
        var row = Row(soundName);
        // A missing table also gives a null row, so past this check Table can be used without a
        // null test.
        if (row == null)
        {
            return;
        }
        Table.Play(row, continuePlay, playOnShot);
        // Starts the wait and returns at once. The timer later stops the row itself, so it ends
        // whatever is playing on that row at that moment.
        StartSequence(StopAfter(row, time), "timed-sound");
    }

    private IEnumerator StopAfter(Sound row, float time)
    {
        yield return Wait.Seconds(time);
        Table.Stop(row);
    }

    public void PlayAtPos(SoundName soundName, Vector2 position, bool playInsideCamera = true, bool continuePlay = false) =>
        Table?.PlayAtPos(Row(soundName), position, playInsideCamera, continuePlay);

    public bool InCamera(Vector2 position) => Table?.InCamera(position) ?? false;

    public void Stop(SoundName soundName) => Table?.Stop(Row(soundName));

    public void Stop(Sound soundName) => Table?.Stop(soundName);

    public void StopAllSound() => Table?.StopAll();

    public void StopAllSoundExc(SoundName soundName) => Table?.StopAllExcept(Row(soundName));

    public void SetupSound(SoundType type, float value) => Table?.Setup(type, value);

    public void SetupSoundExc(SoundType soundType, SoundName soundName, float value) => Table?.Setup(soundType, value, Row(soundName));

    public static void ImmediateVolumeDownBackgroundMusic()
    {
    }

    public static void ImmediateVolumeUpBackgroundMusic()
    {
    }

    public static void ImmediateVolumeDownSound()
    {
    }

    public static void ImmediateVolumeUpSound()
    {
    }

    public static void ImmediateVolumeDownSoundExc(SoundName soundName) => _ = soundName;
}

/// <summary>The two switches of the settings popup.</summary>
public sealed class SoundMusicSettingUI : Component
{
    public Image? imgMusic;
    public Image? imgSound;

    /// <summary>Raised after a switch changed, with (music on, sound on).</summary>
    public event Action<bool, bool>? Changed;

    /// <summary>
    /// Sets both icons from the current settings, so they are right before the first press.
    /// </summary>
    protected override void OnCreated() => AudioManager.Instance?.SetSoundMusicIcon(imgSound, imgMusic);

    public void PressBtnMusic()
    {
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            return;
        }
        // The press ends with its state already changed, applied and saved; only then do the click
        // and the event follow, so listeners read the new values.
        audio.SwitchMusicSetting(imgMusic);
        audio.Play(AudioManager.SoundName.Click, false, false);
        Changed?.Invoke(audio.settings.music == 1, audio.settings.sound == 1);
    }

    public void PressBtnSound()
    {
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            return;
        }
        // Switched before the click is played, so the click comes under the new state: it is
        // subject to a sound switch just turned off and can be heard after one just turned on.
        audio.SwitchSoundSetting(imgSound);
        audio.Play(AudioManager.SoundName.Click, false, false);
        // Passes both states, not just the changed one; a stored 1 means on. Without an audio
        // manager the method has already returned and no event is raised.
        Changed?.Invoke(audio.settings.music == 1, audio.settings.sound == 1);
    }
}
