using Octoplay.Engine;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// Brick Break's sound player: an effect source (one-shots overlap), a loop source and a music source. Clips
/// are synthesised on first use and kept, so a name is made into samples once. The player's switches reach it
/// through the runtime's <see cref="SoundService"/>.
/// </summary>
public sealed class SoundManager : Component
{
    public const string VolumeEffectKey = "VolumeEffect";
    public const string VolumeMusicKey = "VolumeMusic";

    /// <summary>
    /// Names without a sound are kept too, with a null value, so they are not looked for again.
    /// </summary>
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public AudioSource activeEffectLoop = null!;
    public AudioSource activeEffect = null!;
    public AudioSource activeBGM = null!;

    /// <summary>How many clips were made (tests check that replays reuse them).</summary>
    public int ClipsMade { get; private set; }

    /// <summary>The last effect asked for (tests read what the player would hear).</summary>
    public string? LastEffect { get; private set; }

    private SoundService _service = null!;
    private float _effectVolume = 1;
    private float _musicVolume = 1;

    private readonly Dictionary<string, int> _asked = new(StringComparer.Ordinal);

    /// <summary>How often an effect was asked for, clip or not.</summary>
    public int TimesAsked(string effect) => _asked.GetValueOrDefault(effect);

    protected override void OnCreated()
    {
        activeEffectLoop = Owner.AddComponent<AudioSource>();
        activeEffect = Owner.AddComponent<AudioSource>();
        activeBGM = Owner.AddComponent<AudioSource>();
        _service = SoundService.Of(Runtime);
        _service.Follow(this, OnSwitched);
        SetBgmVolume();
        SetEffectVolume();
    }

    // The player's switches: the game's own volumes stay as set, times 0 while the switch is off.
    private void OnSwitched(SoundKind kind, bool on)
    {
        if (kind == SoundKind.Music)
        {
            SetBgmVolume(_musicVolume);
            return;
        }
        if (!on)
        {
            activeEffectLoop.Stop();
        }
        SetEffectVolume(_effectVolume);
    }

    public void PlayEffect(string effect)
    {
        LastEffect = effect;
        _asked[effect] = _asked.GetValueOrDefault(effect) + 1;
        var clip = Clip(effect);
        if (clip != null && _service.SoundOn)
        {
            activeEffect.PlayOneShot(clip);
        }
    }

    public void PlayEffectLoop(string soundName)
    {
        var clip = Clip(soundName);
        if (clip == null || !_service.SoundOn)
        {
            return;
        }
        activeEffectLoop.Clip = clip;
        activeEffectLoop.Loop = true;
        activeEffectLoop.Play();
    }

    public void StopEffectLoop() => activeEffectLoop.Stop();

    // Brick Break sets no music clip, so these only act once one is given.
    public void PlayBGM(AudioClip? music, bool isLoop)
    {
        // Null is ignored rather than treated as a stop; music already playing goes on.
        if (music == null)
        {
            return;
        }
        activeBGM.Clip = music;
        activeBGM.Loop = isLoop;
        activeBGM.Play();
    }

    public void PauseBGM()
    {
        if (activeBGM.Clip != null)
        {
            activeBGM.Pause();
        }
    }

    public void ResumeBGM()
    {
        if (activeBGM.Clip != null)
        {
            activeBGM.UnPause();
        }
    }

    public void StopBGM()
    {
        if (activeBGM.Clip != null)
        {
            activeBGM.Stop();
        }
    }

    /// <summary>
    /// Reads the stored volume, 1 when none is stored, and applies it through the overload below.
    /// Calling it after a slider preview brings the stored level back.
    /// </summary>
    public void SetBgmVolume() => SetBgmVolume(Runtime.Prefs.GetFloat(VolumeMusicKey, 1));

    public void SetEffectVolume() => SetEffectVolume(Runtime.Prefs.GetFloat(VolumeEffectKey, 1));

    /// <summary>Applies a volume without storing it (while a slider is dragged).</summary>
    public void SetBgmVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0, 1);
        activeBGM.Volume = _musicVolume * _service.Gain(SoundKind.Music);
    }

    public void SetEffectVolume(float volume)
    {
        _effectVolume = Math.Clamp(volume, 0, 1);
        activeEffect.Volume = _effectVolume * _service.Gain(SoundKind.Effect);
        activeEffectLoop.Volume = _service.Gain(SoundKind.Effect);
    }

    /// <summary>The game's own effect volume (what its slider shows), whatever the player's switch.</summary>
    public float EffectVolume => _effectVolume;

    public float MusicVolume => _musicVolume;

    /// <summary>The clip of a name, made on first use; null (nothing plays) for a name without a sound.</summary>
    public AudioClip? Clip(string name)
    {
        if (_clips.TryGetValue(name, out var clip))
        {
            return clip;
        }
        clip = BrickSounds.Make(name);
        if (clip != null)
        {
            ClipsMade++;
        }
        else
        {
            // Once per name: the answer is kept, so a silent name is told about only the first time.
            Runtime.Log.Info("BrickBreak: no sound for \"" + name + "\", nothing plays");
        }
        _clips[name] = clip;
        return clip;
    }
}
