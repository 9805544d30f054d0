using System.Reflection;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>
/// The level list's packs: the built-in catalogue first (its progress keeps the original key), then the generated
/// packs, graded by optimal moves, which ship inside the assembly.
/// </summary>
public static class LevelPacks
{
    /// <summary>Generated packs in play order: resource folder and title.</summary>
    private static readonly (string Folder, string Title)[] Generated =
    [
        ("beginner", "Beginner"),
        ("easy", "Easy"),
        ("medium", "Medium"),
        ("hard", "Hard"),
        ("veryhard", "Very hard"),
        ("expert", "Expert"),
        ("master", "Master"),
    ];

    private static readonly Lazy<IReadOnlyList<LevelPack>> Loaded = new(Load);

    public static IReadOnlyList<LevelPack> All => Loaded.Value;

    /// <summary>Stored-preference key of a generated pack's progress.</summary>
    public static string ProgressKeyOf(string id) => LevelProgress.PrefKey + "_" + id;

    private static IReadOnlyList<LevelPack> Load()
    {
        var packs = new List<LevelPack>
        {
            new("classic", "Classic", LevelProgress.PrefKey,
                [.. Puzzle.EasyPuzzles().Select((b, i) => new PackEntry(b, Puzzle.EasyShortest[i], 0))]),
        };
        Assembly assembly = typeof(LevelPacks).Assembly;
        foreach ((string folder, string title) in Generated)
        {
            using Stream stream = assembly.GetManifestResourceStream("unblock-levels/" + folder + "/levels.txt")
                ?? throw new InvalidOperationException("Unblock: the pack " + folder + " is missing from the build");
            using var reader = new StreamReader(stream);
            packs.Add(new LevelPack(folder, title, ProgressKeyOf(folder), LevelPackText.Parse(reader.ReadToEnd())));
        }

        return packs;
    }
}
