/*
 * Builds a manager's sound table and forwards play, stop and volume calls to it. A manager calls
 * Open once its sounds are set; Open loads the stored switches, applies them to the table and
 * keeps it following later changes. Calls by enum name go through Row, which turns the value into
 * a row name and asks the table for it. Until the manager's Table is set, these calls do nothing.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>The calls both audio managers answer, by sound name or by row.</summary>
public static class SoundPlayer
{
    /// <summary>
    /// Makes the manager's table, warms its clips, applies the stored music and sound switches (through the
    /// runtime's <see cref="SoundService"/>, which later switches reach it from) and lists the table with <see cref="SoundTables"/>.
    /// </summary>
    public static SoundTable Open(Component manager, Sound[] sounds, out GameSettings settings)
    {
        var table = new SoundTable(manager.Runtime, sounds, manager.Owner);
        SoundTables.Of(manager.Runtime).Add(manager, table);
        foreach (var s in sounds)
        {
            s.clip?.Warm();
        }
        settings = GameSettings.Load(manager.Runtime.Prefs, manager.Runtime.Log);
        var service = SoundService.Of(manager.Runtime);
        // The service takes the stored switches first because the Gain calls below read them back
        // to set the table's starting levels.
        service.Set(SoundKind.Music, settings.music != 0);
        service.Set(SoundKind.Effect, settings.sound != 0);
        table.Setup(SoundType.Music, service.Gain(SoundKind.Music));
        table.Setup(SoundType.Sound, service.Gain(SoundKind.Effect));
        // Later switch changes reach this table here, as level 1 for on and 0 for off.
        service.Follow(manager, (kind, on) => table.Setup(kind == SoundKind.Music ? SoundType.Music : SoundType.Sound, on ? 1 : 0));
        return table;
    }

    /// <summary>
    /// The enum value is used as an index into the names, so Scored = 3 gives All[3], "Scored".
    /// This needs an int-sized enum whose values run from 0 without gaps or duplicates.
    /// </summary>
    private static Sound? Row<TName>(this ISoundPlayer<TName> p, TName name) where TName : struct, Enum =>
        p.Table?.Find(Names<TName>.All[Unsafe.BitCast<TName, int>(name)]);

    public static void Play<TName>(this ISoundPlayer<TName> p, TName soundName, bool continuePlay = false, bool playOneShot = false)
        where TName : struct, Enum => p.Table?.Play(p.Row(soundName), continuePlay, playOneShot);

    public static void Play<TName>(this ISoundPlayer<TName> p, Sound sound, bool continuePlay = false, bool playOneShot = false)
        where TName : struct, Enum => p.Table?.Play(sound, continuePlay, playOneShot);

    public static void PlayWithTime<TName>(this ISoundPlayer<TName> p, TName soundName, float time, bool continuePlay = false, bool playOnShot = false)
        where TName : struct, Enum
    {
        var row = p.Row(soundName);
        if (row == null)
        {
            return;
        }
        // A row was found, so Table cannot be null here.
        p.Table.Play(row, continuePlay, playOnShot);
        p.StartSequence(StopAfter(p.Table, row, time), "timed-sound");
    }

    /// <summary>
    /// Waits, then stops the row itself rather than one particular play, so a replay of the same
    /// row during the wait ends at that moment too.
    /// </summary>
    private static IEnumerator StopAfter(SoundTable table, Sound row, float time)
    {
        yield return Wait.Seconds(time);
        table.Stop(row);
    }

    public static void PlayAtPos<TName>(this ISoundPlayer<TName> p, TName soundName, Vector2 position, bool playInsideCamera = true, bool continuePlay = false)
        where TName : struct, Enum => p.Table?.PlayAtPos(p.Row(soundName), position, playInsideCamera, continuePlay);

    public static bool InCamera<TName>(this ISoundPlayer<TName> p, Vector2 position) where TName : struct, Enum =>
        p.Table?.InCamera(position) ?? false;

    public static void Stop<TName>(this ISoundPlayer<TName> p, TName soundName) where TName : struct, Enum => p.Table?.Stop(p.Row(soundName));

    public static void Stop<TName>(this ISoundPlayer<TName> p, Sound soundName) where TName : struct, Enum => p.Table?.Stop(soundName);

    public static void StopAllSound<TName>(this ISoundPlayer<TName> p) where TName : struct, Enum => p.Table?.StopAll();

    public static void StopAllSoundExc<TName>(this ISoundPlayer<TName> p, TName soundName) where TName : struct, Enum =>
        p.Table?.StopAllExcept(p.Row(soundName));

    public static void SetupSound<TName>(this ISoundPlayer<TName> p, SoundType type, float value) where TName : struct, Enum =>
        p.Table?.Setup(type, value);

    public static void SetupSoundExc<TName>(this ISoundPlayer<TName> p, SoundType soundType, TName soundName, float value)
        where TName : struct, Enum => p.Table?.Setup(soundType, value, p.Row(soundName));

    // Row names by enum value, read once per enum.
    private static class Names<TName> where TName : struct, Enum
    {
        /// <summary>
        /// GetNames orders by value, not by declaration, which is what lets Row index it by value.
        /// </summary>
        public static readonly string[] All = Enum.GetNames<TName>();
    }
}
