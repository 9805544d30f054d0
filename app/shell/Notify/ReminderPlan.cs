/*
 * Pairs two flat lists by position: group g takes numbers 3g to 3g+2 as days from today, hour and
 * minute in the given zone, and strings 2g and 2g+1 as title and message. A piece that is not a
 * number voids the whole plan, while a group with a bad time or no text is skipped alone.
 */
using System.Collections;
using System.Globalization;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>Turns "days,hour,minute" groups and (title, message) pairs into reminders.</summary>
public static class ReminderPlan
{
    public static List<ReminderRequest> Build(string timePush, IReadOnlyList<string> pushContent, DateTime nowUtc, TimeZoneInfo zone, Random random, Action<string> warn)
    {
        var result = new List<ReminderRequest>();
        var pieces = (timePush ?? "").Split(',', StringSplitOptions.TrimEntries);
        var numbers = new List<int>(pieces.Length);
        foreach (var p in pieces)
        {
            // Splitting an empty text yields one empty piece, which means no reminders and no
            // warning. An empty piece among others, as in "1,12,", fails the parse below.
            if (p.Length == 0 && pieces.Length == 1)
            {
                break;
            }
            if (!int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                warn($"Reminder times '{timePush}': '{p}' is not a whole number; no reminders scheduled");
                return result;
            }
            numbers.Add(n);
        }
        if (numbers.Count < 3)
        {
            return result;
        }
        var nowLocal = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(nowUtc, DateTimeKind.Utc), zone);
        // The integer division ignores an incomplete last group: 7 numbers make 2 groups.
        for (var g = 0; g < numbers.Count / 3; g++)
        {
            int days = numbers[3 * g], hour = numbers[3 * g + 1], minute = numbers[3 * g + 2];
            if (2 * g + 1 >= pushContent.Count)
            {
                warn($"Reminder {g}: no title and message for it; skipped");
                continue;
            }
            if (hour is < 0 or > 23 || minute is < 0 or > 59)
            {
                warn($"Reminder {g}: {hour}:{minute} is not a time of day; skipped");
                continue;
            }
            // Counts from local midnight, so 1,12,0 is noon tomorrow whatever the time is now, and
            // 0 days with an hour already past gives a negative delay. The Unspecified kind lets
            // ConvertTimeToUtc accept the value for any zone.
            var local = DateTime.SpecifyKind(nowLocal.Date.AddDays(days).AddHours(hour).AddMinutes(minute), DateTimeKind.Unspecified);
            if (zone.IsInvalidTime(local))
            {
                // A clock change skips this hour: the reminder comes at the first valid minute after it.
                local = local.AddHours(1);
            }
            var dueUtc = TimeZoneInfo.ConvertTimeToUtc(local, zone);
            var id = random.Next(0, int.MaxValue);
            result.Add(new ReminderRequest(id, dueUtc, dueUtc - nowUtc, pushContent[2 * g], pushContent[2 * g + 1]));
        }
        return result;
    }
}
