/*
 * Selects which sound-table rows a volume change addresses; an unset value means All.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Octoplay.Engine;

namespace Octoplay.Shell;

public enum SoundType
{
    All = 0,
    Music = 1,
    Sound = 2,
}
