using Octoplay.Engine;

namespace Octoplay.Games.BrickBreak;

/// <summary>Brick Break's effect names; each value is its field's name.</summary>
public static class SoundList
{
#pragma warning disable IDE1006 // the name the design gives
    public const string ball_bounce = nameof(ball_bounce);
    public const string sound_common_btn_in = nameof(sound_common_btn_in);
    public const string sound_play_sfx_in = nameof(sound_play_sfx_in);
    public const string sound_play_sfx_addball = nameof(sound_play_sfx_addball);
    public const string sound_play_sfx_block_down = nameof(sound_play_sfx_block_down);
    public const string sound_play_sfx_ball_comback = nameof(sound_play_sfx_ball_comback);
    public const string sound_play_sfx_lucky = nameof(sound_play_sfx_lucky);
    public const string sound_play_sfx_allclearbonus0 = nameof(sound_play_sfx_allclearbonus0);
    public const string sound_play_sfx_allclearbonus1 = nameof(sound_play_sfx_allclearbonus1);
    public const string sound_play_sfx_allclearbonus2 = nameof(sound_play_sfx_allclearbonus2);
    public const string sound_play_common_sfx_ballcollect = nameof(sound_play_common_sfx_ballcollect);
    public const string sound_continue_sfx_default = nameof(sound_continue_sfx_default);
    public const string sound_play_sfx_revival = nameof(sound_play_sfx_revival);
    public const string sound_result_sfx_score = nameof(sound_result_sfx_score);
    public const string sound_rocket_sfx_cool = nameof(sound_rocket_sfx_cool);
    public const string sound_rocket_sfx_ready = nameof(sound_rocket_sfx_ready);
    public const string sound_rocket_sfx_launch = nameof(sound_rocket_sfx_launch);
#pragma warning restore IDE1006

    /// <summary>"sound_play_sfx_block{band}_destory{digit}", band 1..5, digit 0..2, made once.</summary>
    public static readonly string[,] BlockBreak = MakeBlockBreak();

    /// <summary>"sound_gameover_sfx_cameraflash{digit}", digit 0..4.</summary>
    public static readonly string[] CameraFlash = ["sound_gameover_sfx_cameraflash0", "sound_gameover_sfx_cameraflash1",
        "sound_gameover_sfx_cameraflash2", "sound_gameover_sfx_cameraflash3", "sound_gameover_sfx_cameraflash4"];

    private static string[,] MakeBlockBreak()
    {
        var names = new string[5, 3];
        for (var b = 0; b < 5; b++)
        {
            for (var d = 0; d < 3; d++)
            {
                names[b, d] = $"sound_play_sfx_block{b + 1}_destory{d}";
            }
        }
        return names;
    }
}

/// <summary>
/// Brick Break's sound player: an effect source (one-shots overlap), a loop source and a music source. Clips
/// are synthesised on first use and kept, so a name is made into samples once. The player's switches reach it
/// through the runtime's <see cref="SoundService"/>.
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

    private SoundService _service = null!;
    private float _effectVolume = 1;
    private float _musicVolume = 1;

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
        _clips[name] = clip;
        return clip;
    }
}

/// <summary>The game's sounds, synthesised: clicks, pops, chimes, whooshes. Peaks at -6 dBFS, all under 1.5 s.</summary>
internal static class BrickSounds
{
    public static AudioClip? Make(string name)
    {
        float[]? s = name switch
        {
            SoundList.ball_bounce => Env(Synth.Tone(Waveform.Sine, 1900, 0.02f), 0.001f, 0.015f),
            SoundList.sound_common_btn_in or SoundList.sound_play_sfx_in => Env(Synth.Tone(Waveform.Triangle, 1200, 0.03f), 0.001f, 0.025f),
            SoundList.sound_play_sfx_addball => Env(Synth.Sweep(Waveform.Sine, 700, 1500, 0.15f), 0.005f, 0.12f),
            SoundList.sound_play_sfx_block_down => Env(Synth.Sweep(Waveform.Sine, 220, 110, 0.18f), 0.005f, 0.15f),
            SoundList.sound_play_sfx_ball_comback => Env(Synth.Tone(Waveform.Sine, 900, 0.05f), 0.002f, 0.04f),
            SoundList.sound_play_common_sfx_ballcollect => Whoosh(0.3f, 3),
            SoundList.sound_play_sfx_lucky or SoundList.sound_play_sfx_allclearbonus0 => Notes([523.25f, 659.25f, 783.99f, 1046.5f], 0.1f),
            SoundList.sound_play_sfx_allclearbonus1 => Notes([587.33f, 739.99f, 880f, 1174.66f], 0.1f),
            SoundList.sound_play_sfx_allclearbonus2 => Notes([659.25f, 830.61f, 987.77f, 1318.5f], 0.1f),
            SoundList.sound_continue_sfx_default => Env(Synth.Sweep(Waveform.Saw, 160, 90, 0.6f), 0.01f, 0.4f),
            SoundList.sound_play_sfx_revival => Env(Synth.Sweep(Waveform.Triangle, 300, 1200, 0.5f), 0.02f, 0.3f),
            SoundList.sound_result_sfx_score => Env(Synth.Tone(Waveform.Square, 1500, 0.06f, 0.4f), 0.001f, 0.04f),
            SoundList.sound_rocket_sfx_cool => Env(Synth.Tone(Waveform.Sine, 660, 0.08f), 0.003f, 0.06f),
            SoundList.sound_rocket_sfx_ready => Notes([880f, 1318.5f], 0.08f),
            SoundList.sound_rocket_sfx_launch => Whoosh(0.5f, 11),
            _ => null,
        };
        if (s == null && name.StartsWith("sound_play_sfx_block", StringComparison.Ordinal) && name.Length >= 21)
        {
            var band = name[20] - '0';
            var digit = name[^1] - '0';
            s = Env(Synth.Sweep(Waveform.Sine, 500 + (band * 120) + (digit * 40), 180, 0.14f), 0.002f, 0.12f);
        }
        else if (s == null && name.StartsWith("sound_gameover_sfx_cameraflash", StringComparison.Ordinal))
        {
            s = Env(Synth.Noise(0.06f, new Random(name[^1])), 0.001f, 0.05f);
        }
        return s == null ? null : Synth.Clip(name, s);
    }

    private static float[] Env(float[] s, float attack, float release) =>
        Synth.Envelope(s, new Adsr(attack, 0, 1, release));

    private static float[] Notes(float[] freqs, float step)
    {
        var parts = new float[freqs.Length][];
        for (var i = 0; i < freqs.Length; i++)
        {
            parts[i] = Env(Synth.Tone(Waveform.Sine, freqs[i], i == freqs.Length - 1 ? step * 3 : step), 0.005f, step * 0.6f);
        }
        return Synth.Concat(parts);
    }

    private static float[] Whoosh(float seconds, int seed)
    {
        var noise = Synth.Noise(seconds, new Random(seed));
        var low = 0f;
        for (var i = 0; i < noise.Length; i++)
        {
            var t = (float)i / noise.Length;
            low += (0.02f + (0.25f * t)) * (noise[i] - low);
            noise[i] = low * MathF.Sin(MathF.PI * t);
        }
        return noise;
    }
}
