using System.Globalization;
using System.Text;

namespace Octoplay.Shell.Daily;

/// <summary>
/// Which daily puzzle a date names: the UTC day number, a seed from that number and the game's name (the same on
/// every machine), and a difficulty from the weekday (Monday easiest, Sunday hardest).
/// </summary>
public static class DailyCalendar
{
    /// <summary>Difficulties of the week: 0 on Monday up to 6 on Sunday.</summary>
    public const int Difficulties = 7;

    /// <summary>Days since 1970-01-01 of the UTC date of <paramref name="utc"/>.</summary>
    public static int DayOf(DateTime utc) =>
        (int)(DateOnly.FromDateTime(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc).DayNumber - Epoch.DayNumber);

    public static DateOnly DateOf(int day) => Epoch.AddDays(day);

    /// <summary>The date as the result text and the card show it: 2027-01-01.</summary>
    public static string Format(int day) => DateOf(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>0 (Monday, easiest) … 6 (Sunday, hardest).</summary>
    public static int DifficultyOf(int day) => ((int)DateOf(day).DayOfWeek + 6) % 7;

    /// <summary>
    /// The generator's seed for <paramref name="game"/> on <paramref name="day"/>: a fixed hash of both (not
    /// <see cref="string.GetHashCode()"/>, which differs between processes).
    /// </summary>
    public static int SeedOf(string game, int day)
    {
        ArgumentNullException.ThrowIfNull(game);
        ulong h = 0xCBF29CE484222325UL;
        foreach (byte b in Encoding.UTF8.GetBytes(game + "/" + day.ToString(CultureInfo.InvariantCulture)))
        {
            h = (h ^ b) * 0x100000001B3UL;
        }

        h ^= h >> 31;
        return (int)(h & 0x7FFFFFFF);
    }

    private static readonly DateOnly Epoch = new(1970, 1, 1);
}
