/*
 * Puts a scene component in front of one SoundPlayback, which holds the sound list, the switches
 * and the audio sources. Creation loads the saved switches through InitSave, and only then does
 * OnStart play the start-up loops, so a switch saved as off keeps them silent. OnFrame then starts
 * delayed sounds and releases finished one-shots, while DueIn tells when that work is next needed.
 */
using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// Block Puzzle's sound player: the scene's sounds by id, the music and effect switches (saved as
/// "sound_manager" through the per-file <see cref="SaveManager"/>).
/// </summary>
public sealed class SoundManager : SaveableManager<SoundManager>
{
    public enum SoundType
    {
        SoundEffect = 0,
        Music = 1,
    }

    public sealed class SoundInfo
    {
        public string id = "";

        public AudioClip? audioClip;

        public SoundType type;

        public bool playAndLoopOnStart;

        public float clipVolume = 1;
    }

    public sealed class PlayingSound(SoundInfo soundInfo, AudioSource audioSource)
    {
        public SoundInfo soundInfo = soundInfo;

        public AudioSource audioSource = audioSource;

        /// <summary>
        /// Unscaled time at which the sound may start: a 0.5 s delay asked for at 10 gives 10.5,
        /// and no delay gives negative infinity.
        /// </summary>
        internal float StartAt;

        internal bool Started;
    }

    private SoundPlayback? playback;

    private SoundPlayback P => playback ??= new SoundPlayback(this, "SoundManager");

    public List<SoundInfo> SoundInfos => P.SoundInfos;

    public IReadOnlyList<PlayingSound> PlayingAudioSources => P.Playing;

    public IReadOnlyList<PlayingSound> LoopingAudioSources => P.Looping;

    public bool IsMusicOn => P.IsMusicOn;

    public bool IsSoundEffectsOn => P.IsSoundEffectsOn;

    /// <summary>Audio sources made so far; they are reused, so this stays at the most sounds heard at once.</summary>
    public int SourceCount => P.SourceCount;

    public override string SaveId => "sound_manager";

    protected override void OnCreated()
    {
        base.OnCreated();
        P.Playing.Clear();
        P.Looping.Clear();
        InitSave();
    }

    public override void LoadSaveData(bool exists, JsonNode? saveData) => P.Load(exists ? saveData : null);

    public override Dictionary<string, object?> Save() => P.Save();

    protected override void OnStart() => P.PlayLoopingOnStart(null);

    protected override void OnFrame() => P.Update();

    /// <summary>
    /// Reads the field, not P, so that asking for the due time does not create the playback.
    /// </summary>
    protected override double DueIn => playback?.DueIn() ?? double.PositiveInfinity;

    public void Play(string id) => P.Play(id, false, 0);

    public void Play(string id, bool loop, float playDelay) => P.Play(id, loop, playDelay);

    public void Stop(string id) => P.Stop(id);

    public void Stop(SoundType type) => P.Stop(type);

    /// <summary>
    /// Off stops sounds of the type, delayed ones too; on restarts only those marked
    /// playAndLoopOnStart.
    /// </summary>
    public void SetSoundTypeOnOff(SoundType type, bool isOn) => P.SetSoundTypeOnOff(type, isOn);
}
