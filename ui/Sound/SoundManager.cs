/*
 * Gives a scene its sound player, in two variants that differ in how they save, and a button
 * component that plays through whichever exists. The players hold no playing logic: they forward
 * to a SoundPlayback made on first use, so the sound list can be filled before OnCreated has run.
 * OnCreated empties the playing lists and sets up saving, OnStart starts the sounds flagged to
 * loop, and OnFrame drives delayed starts and the reuse of finished sources.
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

    /// <summary>
    /// One sound the scene offers. Lookup stops at the first entry with a matching id, so an
    /// earlier entry hides a later one with the same id.
    /// </summary>
    public sealed class SoundInfo
    {
        public string id = "";

        public AudioClip? audioClip;

        public SoundType type;

        /// <summary>
        /// Read at start and again when the sound's type is switched back on, so a flagged loop
        /// restarts then, while a loop started only by a Play call does not.
        /// </summary>
        public bool playAndLoopOnStart;

        public float clipVolume = 1;
    }

    /// <summary>
    /// Ties a sound in progress to the source it borrows. Once the sound ends or is stopped, that
    /// source may be given to another sound, so don't hold on to this object to control the old
    /// one.
    /// </summary>
    public sealed class PlayingSound(SoundInfo soundInfo, AudioSource audioSource)
    {
        public SoundInfo soundInfo = soundInfo;

        public AudioSource audioSource = audioSource;

        /// <summary>
        /// Unscaled time at which a delayed sound is due; negative infinity when there is no delay.
        /// </summary>
        internal float StartAt;

        /// <summary>
        /// Tells a sound still waiting out its delay from one that has ended, since neither source
        /// is playing. Without it, Update would free the waiting one.
        /// </summary>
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

    /// <summary>
    /// Without a save, null is passed on and both switches come out on.
    /// </summary>
    public override void LoadSaveData(bool exists, JsonNode? saveData) => P.Load(exists ? saveData : null);

    public override Dictionary<string, object?> Save() => P.Save();

    protected override void OnStart() => P.PlayLoopingOnStart(null);

    protected override void OnFrame() => P.Update();

    public void Play(string id) => P.Play(id, false, 0);

    public void Play(string id, bool loop, float playDelay) => P.Play(id, loop, playDelay);

    public void Stop(string id) => P.Stop(id);

    public void Stop(SoundType type) => P.Stop(type);

    public void SetSoundTypeOnOff(SoundType type, bool isOn) => P.SetSoundTypeOnOff(type, isOn);
}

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
        var saves = SaveManagerDOT.Instance;
        // Without a save manager both switches keep their default, on, and this player is not
        // registered for saving.
        if (saves != null)
        {
            saves.Register(this);
            P.Load(saves.LoadSave(SaveId));
        }
    }

    public Dictionary<string, object?> Save() => P.Save();

    /// <summary>
    /// Relies on OnCreated having loaded the switches: flagged music stays silent if music was
    /// saved as off.
    /// </summary>
    protected override void OnStart() => P.PlayLoopingOnStart(null);

    protected override void OnFrame() => P.Update();

    public void Play(string id) => P.Play(id, false, 0);

    public void Play(string id, bool loop, float playDelay) => P.Play(id, loop, playDelay);

    public void Stop(string id) => P.Stop(id);

    public void Stop(SoundManager.SoundType type) => P.Stop(type);

    public void SetSoundTypeOnOff(SoundManager.SoundType type, bool isOn) => P.SetSoundTypeOnOff(type, isOn);
}

/// <summary>Plays a sound of the scene's sound player when its button is clicked.</summary>
public sealed class ButtonSound : Component
{
    public string SoundId { get; set; } = "";

    protected override void OnCreated()
    {
        var button = Owner.GetComponent<Button>();
        if (button == null)
        {
            Runtime.Log.Warning($"[ButtonSound] {Owner.Path} has no button");
            return;
        }
        // The player is looked up at each click, not stored, so one created after the button still
        // works. With both kinds present only SoundManagerDOT plays; with neither, the click makes
        // no sound.
        button.Clicked += () =>
        {
            if (SoundManagerDOT.Exists())
            {
                SoundManagerDOT.Instance!.Play(SoundId);
            }
            else if (SoundManager.Exists())
            {
                SoundManager.Instance!.Play(SoundId);
            }
        };
    }
}
