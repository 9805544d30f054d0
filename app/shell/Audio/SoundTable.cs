/*
 * Runs play, stop and volume calls against one SoundSource per Sound row. The constructor stores
 * each source in its row and indexes the rows by name. Callers look a row up with Find and hand it
 * to the other methods; Play, Stop and PlayAtPos ignore a null row, so a failed lookup there costs
 * only a warning.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>The operations both audio managers share, over one sound table.</summary>
public sealed class SoundTable
{
    private readonly GameRuntime _rt;
    private readonly Sound[] _sounds;
    private readonly Dictionary<string, Sound> _byName = new(StringComparer.Ordinal);

    /// <summary>Makes one player per row; with an owner, each also gets an engine audio source on it.</summary>
    public SoundTable(GameRuntime rt, Sound[] sounds, SceneObject? owner = null)
    {
        _rt = rt;
        _sounds = sounds;
        foreach (var s in sounds)
        {
            var output = owner?.AddComponent<AudioSource>();
            s.source = new SoundSource(s.soundName, rt.Clock, output)
            {
                Clip = s.clip,
                Pitch = s.pitch,
                Volume = s.volume,
                Loop = s.loop,
                Priority = s.priority,
            };
            // The first row of a name wins.
            _byName.TryAdd(s.soundName, s);
        }
    }

    public IReadOnlyList<Sound> Sounds => _sounds;

    public Sound? Find(string name)
    {
        if (_byName.TryGetValue(name, out var s))
        {
            return s;
        }
        _rt.Log.Warning("Cannot find " + name + " Audio Clip");
        return null;
    }

    public void Play(Sound? sound, bool continuePlay, bool playOneShot)
    {
        var src = sound?.source;
        if (src == null)
        {
            return;
        }
        // This flag wins over playOneShot: a row still playing is left alone, and a looping row
        // counts as playing until stopped. With neither flag the row restarts from its beginning.
        if (continuePlay)
        {
            if (!src.IsPlaying)
            {
                src.Play();
            }
        }
        else if (playOneShot)
        {
            src.PlayOneShot(sound!.clip);
        }
        else
        {
            src.Play();
        }
    }

    public void Stop(Sound? sound) => sound?.source?.Stop();

    public void StopAll()
    {
        foreach (var s in _sounds)
        {
            s.source?.Stop();
        }
    }

    /// <summary>
    /// A null row matches nothing, so an unknown name stops the whole table.
    /// </summary>
    public void StopAllExcept(Sound? keep)
    {
        foreach (var s in _sounds)
        {
            if (s != keep)
            {
                s.source?.Stop();
            }
        }
    }

    public void Setup(SoundType type, float value, Sound? except = null)
    {
        foreach (var s in _sounds)
        {
            if (s != except && s.source != null && (type == SoundType.All || s.type == type))
            {
                // Scales the row's base volume, not the current one, so repeated calls do not
                // compound: a 0.8 row drops to 0 at value 0 and returns to 0.8 at 1.
                s.source.Volume = s.volume * value;
            }
        }
    }

    /// <summary>Whether a world point lies inside the camera's view with a 0.5-unit margin.</summary>
    public bool InCamera(Vector2 position)
    {
        var cam = _rt.Camera;
        var s = cam.Size;
        // The margin shrinks the view: with Size 5 and aspect 0.5, a point must be under 2 units
        // sideways and 4.5 vertically from the camera.
        return MathF.Abs(position.X - cam.Position.X) + 0.5f < s * _rt.Screen.Aspect
            && MathF.Abs(position.Y - cam.Position.Y) + 0.5f < s;
    }

    /// <summary>One-shot plays at a world point (2D: the point only decides whether it plays).</summary>
    public int PointPlays { get; private set; }

    public void PlayAtPos(Sound? sound, Vector2 position, bool playInsideCamera, bool continuePlay)
    {
        if (sound?.source == null || (playInsideCamera && !InCamera(position)))
        {
            return;
        }
        if (continuePlay)
        {
            if (!sound.source.IsPlaying)
            {
                sound.source.Play();
            }
            return;
        }
        // One-shots leave IsPlaying unchanged, so they may overlap.
        sound.source.PlayOneShot(sound.clip);
        PointPlays++;
    }
}
