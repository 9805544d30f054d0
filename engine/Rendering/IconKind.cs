/*
 * Selects an icon; the values, contiguous from zero, index IconSprite's shared array.
 */
using System.Numerics;

namespace Octoplay.Engine;

public enum IconKind
{
    Home,
    Replay,
    Settings,
    Sound,
    SoundOff,
    Music,
    MusicOff,
    Undo,
    Hint,
    Lock,
    Star,
    Play,
    Pause,
    Close,
    Back,
    Check,
    Chart,
}
