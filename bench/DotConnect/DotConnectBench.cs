/*
 * Finds the folder of level files and builds the catalogue from it afresh on each Pack call, which
 * is why the benchmarks call it from their setup and not from timed code.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Octoplay.Games.DotConnect.Rules;

namespace Octoplay.Bench.DotConnect;

/// <summary>The shipped packs, read from the text assets beside the build or from the source tree.</summary>
internal static class ShippedPacks
{
    public static PackInfoDOT Pack(string id)
    {
        var root = FindLevels();
        var bundles = DotConnectCatalogue.Build(rel =>
        {
            var path = Path.Combine(root, rel[(DotConnectCatalogue.AssetFolder.Length + 1)..]);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        });
        // Single throws when no pack, or more than one, has this id.
        return bundles.SelectMany(b => b.PackInfos).Single(p => p.packId == id);
    }

    private static string FindLevels()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "resources", DotConnectCatalogue.AssetFolder);
        if (Directory.Exists(shipped))
        {
            return shipped;
        }
        // Climbs from the build output folder itself up to the file system root, where Parent is
        // null, so the nesting depth of the output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "games", "dotconnect", "Levels");
            if (Directory.Exists(source))
            {
                return source;
            }
        }
        throw new DirectoryNotFoundException("Dot Connect levels not found");
    }
}
