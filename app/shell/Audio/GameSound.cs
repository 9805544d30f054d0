using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// A game's sounds: the shell's shared effects and the game's own players, all through the runtime's
/// <see cref="SoundService"/>, so the player's switches and the device reach every one.
/// </summary>
public sealed class GameSound
{
    private readonly GameRuntime _rt;

    internal GameSound(GameRuntime rt) => _rt = rt;

    public SoundService Service => SoundService.Of(_rt);

    /// <summary>Plays one of the shell's shared effects (restarting it).</summary>
    public void Play(AudioManager.SoundName name) => AudioManager.Of(_rt)?.Play(name, false, false);

    /// <summary>Plays one of the shell's shared effects over itself (wall pops, quick taps).</summary>
    public void PlayOver(AudioManager.SoundName name) => AudioManager.Of(_rt)?.Play(name, false, true);

    public void Click() => Play(AudioManager.SoundName.Click);

    /// <summary>Gives every button under <paramref name="roots"/> (shown or not) the shell's click.</summary>
    public void ClickOn(params SceneObject[] roots)
    {
        foreach (var root in roots)
        {
            foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            {
                button.Clicked += Click;
            }
        }
    }
}
