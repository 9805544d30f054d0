/*
 * Holds one named sound's clip and play settings; SoundPlayer looks a row up by its enum member's
 * name, so soundName must match it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>A row of a sound table.</summary>
public sealed class Sound
{
    public string soundName = "";
    public SoundClip? clip;
    public float volume = 1;
    public float pitch = 1;
    public bool loop;
    public int priority = 128;
    public SoundType type = SoundType.Sound;
    public SoundSource? source;
}
