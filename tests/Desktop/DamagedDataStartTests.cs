using Octoplay.StoreDrill;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>A player's data folder with one file damaged, started in a child process that opens every game and goes back.</summary>
public sealed class DamagedDataStartTests
{
    private static readonly string BlockPack = DamagedFiles.FirstBlockPack();

    public static TheoryData<string> Cases() => [.. DamagedFiles.Cases.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_app_starts_visits_every_game_and_keeps_every_record_the_damage_did_not_touch(string name)
    {
        var c = DamagedFiles.Cases.Single(x => x.Name == name);

        var row = DamagedFiles.Try(c, BlockPack);

        Assert.True(row.Started, "did not start and visit every game: " + row.Note);
        Assert.True(row.LostReadable == 0, "lost: " + row.Note);
        Assert.Equal(0, row.Escapes);
        Assert.Equal(c.SetAside, row.SetAside);
    }
}
