namespace Octoplay.Shell.Statistics;

/// <summary>The bar chart's figures: the seconds played on each of the last days, oldest first, and each bar's share of the tallest.</summary>
public sealed class PlayChart
{
    public const int Days = 14;

    private PlayChart(DateOnly[] days, double[] seconds)
    {
        DaysShown = days;
        Seconds = seconds;
        Tallest = seconds.Max();
    }

    public IReadOnlyList<DateOnly> DaysShown { get; }

    public IReadOnlyList<double> Seconds { get; }

    public double Tallest { get; }

    /// <summary>The bar of day <paramref name="i"/> as a share of the chart's height: 0 for a day without play.</summary>
    public float Share(int i) => Tallest <= 0 || Seconds[i] <= 0 ? 0 : (float)(Seconds[i] / Tallest);

    public static PlayChart Of(StatisticsBook book)
    {
        ArgumentNullException.ThrowIfNull(book);
        var today = book.Today;
        var days = new DateOnly[Days];
        var seconds = new double[Days];
        for (var i = 0; i < Days; i++)
        {
            days[i] = today.AddDays(i - (Days - 1));
            seconds[i] = book.SecondsOn(days[i]);
        }
        return new PlayChart(days, seconds);
    }
}
