/*
 * Holds two sound switches, both staying on when JSON omits them.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.DotConnect.Rules;

public sealed class SoundSaveJson
{
    public bool is_music_on { get; set; } = true;
    public bool is_sound_effects_on { get; set; } = true;
}
