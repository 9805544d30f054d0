using Octoplay.Engine;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// Brick Break's sound player: an effect source (one-shots overlap), a loop source and a music source. Clips
/// are synthesised on first use and kept, so a name is made into samples once.
/// </summary>
public sealed class SoundManager : Component
{
    public const string VolumeEffectKey = "VolumeEffect";
    public const string VolumeMusicKey = "VolumeMusic";

    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public AudioSource activeEffectLoop = null!;
    public AudioSource activeEffect = null!;
    public AudioSource activeBGM = null!;

    /// <summary>How many clips were made (tests check that replays reuse them).</summary>
    public int ClipsMade { get; private set; }

    /// <summary>The last effect asked for (tests read what the player would hear).</summary>
    public string? LastEffect { get; private set; }

    protected override void OnCreated()
    {
        activeEffectLoop = Owner.AddComponent<AudioSource>();
        activeEffect = Owner.AddComponent<AudioSource>();
        activeBGM = Owner.AddComponent<AudioSource>();
        SetBgmVolume();
        SetEffectVolume();
    }

    public void PlayEffect(string effect)
    {
        LastEffect = effect;
        var clip = Clip(effect);
        if (clip != null)
        {
            activeEffect.PlayOneShot(clip);
        }
    }

    public void PlayEffectLoop(string soundName)
    {
        var clip = Clip(soundName);
        if (clip == null)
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

    public void SetBgmVolume() => SetBgmVolume(Runtime.Prefs.GetFloat(VolumeMusicKey, 1));

    public void SetEffectVolume() => SetEffectVolume(Runtime.Prefs.GetFloat(VolumeEffectKey, 1));

    /// <summary>Applies a volume without storing it (while a slider is dragged).</summary>
    public void SetBgmVolume(float volume) => activeBGM.Volume = Math.Clamp(volume, 0, 1);

    public void SetEffectVolume(float volume) => activeEffect.Volume = Math.Clamp(volume, 0, 1);

    public float EffectVolume => activeEffect.Volume;

    public float MusicVolume => activeBGM.Volume;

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
        _clips[name] = clip;
        return clip;
    }
}
