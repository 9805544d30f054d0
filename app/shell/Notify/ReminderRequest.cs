using System.Collections;
using System.Globalization;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>One reminder worked out from the schedule text.</summary>
public readonly record struct ReminderRequest(int Id, DateTime DueUtc, TimeSpan Delay, string Title, string Message);
