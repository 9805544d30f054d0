namespace Octoplay.Engine;

/// <summary>
/// The one place every sound player of a runtime asks whether it may be heard: the player's Sound and Music
/// switches and the device. The app sets the switches (it stores them); every player follows <see cref="Switched"/>.
/// </summary>
public sealed class SoundService
{
    private readonly GameRuntime _rt;
    private readonly List<(Component Owner, Action<SoundKind, bool> OnSwitched)> _listeners = new();
    private bool _soundOn = true;
    private bool _musicOn = true;

    private SoundService(GameRuntime rt) => _rt = rt;

    public static SoundService Of(GameRuntime rt) => rt.Services.GetOrAdd(() => new SoundService(rt));

    public bool SoundOn => _soundOn;

    public bool MusicOn => _musicOn;

    /// <summary>Whether a sound device plays what is asked (without one, playing is only recorded).</summary>
    public bool HasDevice => _rt.Audio.HasDevice;

    public bool Allows(SoundKind kind) => kind == SoundKind.Music ? _musicOn : _soundOn;

    /// <summary>1 while the switch of <paramref name="kind"/> is on, else 0: what a player multiplies its volumes by.</summary>
    public float Gain(SoundKind kind) => Allows(kind) ? 1 : 0;

    /// <summary>Sets a switch; the players hear of a change (and only of a change).</summary>
    public void Set(SoundKind kind, bool on)
    {
        if (Allows(kind) == on)
        {
            return;
        }
        if (kind == SoundKind.Music)
        {
            _musicOn = on;
        }
        else
        {
            _soundOn = on;
        }
        _listeners.RemoveAll(static l => !l.Owner.IsAlive);
        foreach (var (_, onSwitched) in _listeners.ToArray())
        {
            onSwitched(kind, on);
        }
    }

    /// <summary>
    /// Calls <paramref name="onSwitched"/> on every change while <paramref name="owner"/> lives; a player that is
    /// gone stops listening by itself.
    /// </summary>
    public void Follow(Component owner, Action<SoundKind, bool> onSwitched)
    {
        _listeners.RemoveAll(static l => !l.Owner.IsAlive);
        _listeners.Add((owner, onSwitched));
    }
}
