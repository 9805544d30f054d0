using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// The sound players' shared work: a scene's sound list, the game's two switches, and a small set of audio
/// sources under the player that are reused from play to play (no scene object per sound). Every play also
/// asks the runtime's <see cref="SoundService"/>, so the player's switches silence these scenes too.
/// </summary>
internal sealed class SoundPlayback
{
    private readonly Component host;
    private readonly string tag;
    private readonly List<AudioSource> freeSources = new();
    private int sourceCount;

    public SoundPlayback(Component host, string tag)
    {
        this.host = host;
        this.tag = tag;
        service = SoundService.Of(host.Runtime);
        service.Follow(host, OnSwitched);
    }

    private readonly SoundService service;

    private static SoundKind KindOf(SoundManager.SoundType type) => type == SoundManager.SoundType.Music ? SoundKind.Music : SoundKind.Effect;

    // The player's switch silences this scene's sounds of the kind without touching the game's own saved switch;
    // switched back on, the sounds that loop from the start come back where the game's switch lets them.
    private void OnSwitched(SoundKind kind, bool on)
    {
        var type = kind == SoundKind.Music ? SoundManager.SoundType.Music : SoundManager.SoundType.SoundEffect;
        if (!on)
        {
            Stop(type);
        }
        else if (type == SoundManager.SoundType.Music ? IsMusicOn : IsSoundEffectsOn)
        {
            PlayLoopingOnStart(type);
        }
    }

    public List<SoundManager.SoundInfo> SoundInfos { get; } = new();

    public List<SoundManager.PlayingSound> Playing { get; } = new();

    public List<SoundManager.PlayingSound> Looping { get; } = new();

    public bool IsMusicOn { get; set; } = true;

    public bool IsSoundEffectsOn { get; set; } = true;

    /// <summary>Sources made so far (in use or waiting for reuse).</summary>
    public int SourceCount => sourceCount;

    public void Load(JsonNode? saved)
    {
        IsMusicOn = ReadBool(saved, "is_music_on");
        IsSoundEffectsOn = ReadBool(saved, "is_sound_effects_on");
    }

    /// <summary>
    /// Anything but a JSON boolean counts as on: no save, a missing key, or a text or number under
    /// the key.
    /// </summary>
    private static bool ReadBool(JsonNode? saved, string key)
    {
        if (saved is JsonObject o && o.TryGetPropertyValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out bool b))
        {
            return b;
        }
        return true;
    }

    /// <summary>
    /// The keys must match those Load reads, or a switch saved as off would silently come back on.
    /// </summary>
    public Dictionary<string, object?> Save() => new()
    {
        ["is_music_on"] = IsMusicOn,
        ["is_sound_effects_on"] = IsSoundEffectsOn,
    };

    /// <summary>
    /// Null covers both types. Play checks the switch again, so flagged sounds of a type that is
    /// off are passed over.
    /// </summary>
    public void PlayLoopingOnStart(SoundManager.SoundType? onlyType)
    {
        foreach (var info in SoundInfos)
        {
            if (info.playAndLoopOnStart && (onlyType == null || info.type == onlyType))
            {
                Play(info.id, true, 0);
            }
        }
    }

    public void Play(string id, bool loop, float playDelay)
    {
        SoundManager.SoundInfo? info = null;
        foreach (var s in SoundInfos)
        {
            if (s.id == id)
            {
                info = s;
                break;
            }
        }
        if (info == null)
        {
            host.Runtime.Log.Error($"[{tag}] There is no Sound Info with the given id: " + id);
            return;
        }
        if ((info.type == SoundManager.SoundType.SoundEffect ? !IsSoundEffectsOn : !IsMusicOn) || !service.Allows(KindOf(info.type)))
        {
            return;
        }
        var source = TakeSource();
        source.Clip = info.audioClip;
        source.Loop = loop;
        source.Volume = info.clipVolume;
        var playing = new SoundManager.PlayingSound(info, source)
        {
            StartAt = playDelay > 0 ? host.Time.UnscaledTime + playDelay : float.NegativeInfinity,
        };
        if (playDelay <= 0)
        {
            source.Play();
            playing.Started = true;
        }
        (loop ? Looping : Playing).Add(playing);
    }

    /// <summary>Starts delayed sounds that are due and frees the sources of one-shots that ended.</summary>
    /// <summary>Seconds until <see cref="Update"/> has work: a delayed sound's start, or 0 while a one-shot plays (it is released when it ends).</summary>
    public double DueIn()
    {
        var now = host.Time.UnscaledTime;
        var due = double.PositiveInfinity;
        foreach (var p in Looping)
        {
            if (!p.Started)
            {
                due = Math.Min(due, Math.Max(0, p.StartAt - now));
            }
        }
        foreach (var p in Playing)
        {
            due = Math.Min(due, p.Started ? 0 : Math.Max(0, p.StartAt - now));
        }
        return due;
    }

    /// <summary>Starts delayed sounds that are due and frees the sources of one-shots that ended.</summary>
    public void Update()
    {
        var now = host.Time.UnscaledTime;
        StartDue(Looping, now);
        StartDue(Playing, now);
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = Playing.Count - 1; i >= 0; i--)
        {
            var p = Playing[i];
            if (p.Started && !p.audioSource.IsPlaying)
            {
                Playing.RemoveAt(i);
                Release(p.audioSource);
            }
        }
    }

    private static void StartDue(List<SoundManager.PlayingSound> list, float now)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!p.Started && now >= p.StartAt)
            {
                p.Started = true;
                p.audioSource.Play();
            }
        }
    }

    public void Stop(string id) => StopWhere(id, null);

    public void Stop(SoundManager.SoundType type) => StopWhere(null, type);

    /// <summary>
    /// Callers give an id or a type and leave the other null, which matches nothing. Both lists are
    /// searched to the end, so all copies of a sound stop.
    /// </summary>
    private void StopWhere(string? id, SoundManager.SoundType? type)
    {
        StopIn(Playing, id, type);
        StopIn(Looping, id, type);
    }

    private void StopIn(List<SoundManager.PlayingSound> list, string? id, SoundManager.SoundType? type)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            if ((id != null && p.soundInfo.id == id) || (type != null && p.soundInfo.type == type))
            {
                // Sounds still waiting for their delay are removed too, so they don't start later.
                list.RemoveAt(i);
                p.audioSource.Stop();
                Release(p.audioSource);
            }
        }
    }

    public void SetSoundTypeOnOff(SoundManager.SoundType type, bool isOn)
    {
        var current = type == SoundManager.SoundType.Music ? IsMusicOn : IsSoundEffectsOn;
        // Without this check, switching on a type that is already on would start a second copy of
        // its flagged loops.
        if (current == isOn)
        {
            return;
        }
        if (type == SoundManager.SoundType.Music)
        {
            IsMusicOn = isOn;
        }
        else
        {
            IsSoundEffectsOn = isOn;
        }
        // The switch has to be stored before this point, because Play tests it and would otherwise
        // refuse the restarted loops.
        if (isOn)
        {
            PlayLoopingOnStart(type);
        }
        else
        {
            Stop(type);
        }
    }

    /// <summary>
    /// Takes the source freed last. If that one is no longer alive it is dropped and a new one
    /// made, without trying the rest of the list.
    /// </summary>
    private AudioSource TakeSource()
    {
        if (freeSources.Count > 0)
        {
            var s = freeSources[^1];
            freeSources.RemoveAt(freeSources.Count - 1);
            if (s.IsAlive)
            {
                return s;
            }
        }
        sourceCount++;
        var o = new SceneObject(host.Runtime, "sound_source", host.Owner);
        return o.AddComponent<AudioSource>();
    }

    /// <summary>
    /// Callers take the sound out of its list first, so a source is not in use and free at the same
    /// time.
    /// </summary>
    private void Release(AudioSource s)
    {
        s.Clip = null;
        freeSources.Add(s);
    }
}
