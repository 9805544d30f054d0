/*
 * Forwards a scene's sound calls to its own SoundPlayback and keeps the two switches in
 * SaveManagerDOT. Creation registers and loads before OnStart begins the start-up loops, which
 * play only if the switches allow them. Frames then drive delayed starts and the reuse of sources.
 */
using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// Dot Connect's sound player: the same as <see cref="SoundManager"/>, saved as "sound_manager" in the
/// single file of <see cref="SaveManagerDOT"/>.
/// </summary>
public sealed class SoundManagerDOT : SingletonComponent<SoundManagerDOT>, ISaveableDOT
{
    private SoundPlayback? playback;

    private SoundPlayback P => playback ??= new SoundPlayback(this, "SoundManager");

    public List<SoundManager.SoundInfo> SoundInfos => P.SoundInfos;

    public IReadOnlyList<SoundManager.PlayingSound> PlayingAudioSources => P.Playing;

    public IReadOnlyList<SoundManager.PlayingSound> LoopingAudioSources => P.Looping;

    public bool IsMusicOn => P.IsMusicOn;

    public bool IsSoundEffectsOn => P.IsSoundEffectsOn;

    public int SourceCount => P.SourceCount;

    public string SaveId => "sound_manager";

    protected override void OnCreated()
    {
        base.OnCreated();
        P.Playing.Clear();
        P.Looping.Clear();
        var saves = SaveManagerDOT.Of(Runtime);
        if (saves != null)
        {
            saves.Register(this);
            // Missing or non-boolean values load as on; without a save manager the switches keep
            // their default, also on.
            P.Load(saves.LoadSave(SaveId));
        }
    }

    public Dictionary<string, object?> Save() => P.Save();

    protected override void OnStart() => P.PlayLoopingOnStart(null);

    protected override void OnFrame() => P.Update();

    /// <summary>
    /// A started one-shot makes this 0, since its end is found only by checking each frame; a
    /// started loop adds nothing.
    /// </summary>
    protected override double DueIn => playback?.DueIn() ?? double.PositiveInfinity;

    public void Play(string id) => P.Play(id, false, 0);

    public void Play(string id, bool loop, float playDelay) => P.Play(id, loop, playDelay);

    public void Stop(string id) => P.Stop(id);

    public void Stop(SoundManager.SoundType type) => P.Stop(type);

    public void SetSoundTypeOnOff(SoundManager.SoundType type, bool isOn) => P.SetSoundTypeOnOff(type, isOn);
}
