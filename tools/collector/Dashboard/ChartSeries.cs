namespace Octoplay.Collector.Dashboard;

/// <summary>One series of a day chart: a value per day (null: nothing that day), drawn in its colour and mark.</summary>
public sealed record ChartSeries(string Name, double?[] Values, string Colour, bool Dashed = false);
