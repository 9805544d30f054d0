using Octoplay.StoreDrill;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>Every stored file's loader fed damaged inputs of every kind (seeded; storedrill fuzz runs 10,000 each).</summary>
public sealed class StoredFileFuzzTests
{
    public static TheoryData<string> Loaders() => [.. StoredFileFuzz.Loaders.Select(l => l.Name)];

    [Theory]
    [MemberData(nameof(Loaders))]
    public void No_damage_gets_an_exception_out_of_a_loader_nor_costs_the_undamaged_entry(string loader)
    {
        var tally = StoredFileFuzz.Fuzz(StoredFileFuzz.Loaders.Single(l => l.Name == loader), 300, seed: 24);

        Assert.True(tally.Escapes == 0, $"{tally.Escapes} of {tally.Inputs} inputs got out: {tally.FirstEscape}");
        Assert.Equal(0, tally.KeeperLost);
    }
}
