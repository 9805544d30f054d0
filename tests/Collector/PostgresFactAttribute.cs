using Xunit;

namespace Octoplay.Tests.Collector;

/// <summary>A test that needs PostgreSQL: skipped, with the reason shown, when none answers.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestPostgres.Unreachable is { } why)
        {
            Skip = why;
        }
    }
}
