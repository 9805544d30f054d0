/*
 * Guards the dependency rules between the program's assemblies and projects. Compiled assemblies,
 * loaded once into Ours, are examined through their references and through DependencyCheck, which
 * reads signatures and IL; project files and shell sources are read from the repository found by
 * RepoRoot. Two tests run DependencyCheck on the BadGame samples in this test assembly, and
 * another feeds short snippets to GameNames, so a check that stopped finding faults would itself
 * fail. Several tests also demand a minimum number of inputs, because an empty list would
 * otherwise pass.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>
/// The dependency graph as ARCHITECTURE.md states it, checked on the built assemblies (what the code really uses)
/// and, for references to the exe, on the project files (what a project pulls into its build).
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests, so the folder is scanned once.
    /// </summary>
    private static readonly Lazy<Assembly[]> Ours = new(LoadOurs);

    [Fact]
    public void Rules_namespaces_use_only_the_base_library()
    {
        // Whole game assemblies are passed on; RulesViolations itself narrows them to the types in
        // a Rules namespace.
        var rules = Ours.Value.Where(a => a.GetName().Name!.StartsWith("Octoplay.Games.", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(rules);
        var faults = rules.SelectMany(a => DependencyCheck.RulesViolations(a, _ => true)).ToList();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Fact]
    public void The_check_finds_a_rules_type_that_reaches_the_engine()
    {
        // The filter keeps only the namespace of the deliberate samples. Scorer reaches Rgba
        // through a property type and GameRuntime through a call in a method body, so the two
        // assertions cover the signature path and the IL path separately. Clean calls only Math
        // and must stay unreported.
        var faults = DependencyCheck.RulesViolations(typeof(ArchitectureTests).Assembly, t => t.Namespace == typeof(BadGame.Rules.Scorer).Namespace);
        Assert.Contains(faults, f => f.Contains("Scorer", StringComparison.Ordinal) && f.Contains("Octoplay.Engine.Rgba", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("Scorer", StringComparison.Ordinal) && f.Contains("Octoplay.Engine.GameRuntime", StringComparison.Ordinal));
        Assert.DoesNotContain(faults, f => f.Contains("Clean", StringComparison.Ordinal));
    }

    [Fact]
    public void Games_the_shell_and_the_ui_framework_find_singletons_through_their_own_runtime()
    {
        // The ads layer keeps its class-wide facade (MyAdsManager), which reads the calling thread's runtime.
        var checkedAssemblies = Ours.Value.Where(a => a.GetName().Name is { } n
            && (n.StartsWith("Octoplay.Games.", StringComparison.Ordinal) || n is "Octoplay.Shell" or "Octoplay.UI")).ToArray();
        // The floor stops the test from passing on an output folder that holds few or none of the
        // assemblies.
        Assert.True(checkedAssemblies.Length >= 10, string.Join(", ", checkedAssemblies.Select(a => a.GetName().Name)));
        var faults = checkedAssemblies.SelectMany(a => DependencyCheck.AmbientSingletonLookups(a, _ => true)).ToList();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Fact]
    public void The_check_finds_a_singleton_read_through_the_calling_thread()
    {
        // A fault reads "type.method -> base.member", so each assertion ties a sample method to
        // the lookup it makes. Explicit gets its manager with Of(rt), which is not one of the
        // member names looked for.
        var faults = DependencyCheck.AmbientSingletonLookups(typeof(ArchitectureTests).Assembly, t => t.Namespace == typeof(BadGame.Rules.Scorer).Namespace);
        Assert.Contains(faults, f => f.Contains("AmbientLookup.Screens", StringComparison.Ordinal) && f.Contains("get_Instance", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("AmbientLookup.Loader", StringComparison.Ordinal) && f.Contains("get_IsNull", StringComparison.Ordinal));
        Assert.DoesNotContain(faults, f => f.Contains("AmbientLookup.Explicit", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Octoplay.Engine")]
    [InlineData("Octoplay.Sdk")]
    public void The_engine_and_the_sdk_reference_no_project_of_ours(string name)
    {
        // Single also fails the test when the assembly is not in the output folder.
        var a = Ours.Value.Single(x => x.GetName().Name == name);
        Assert.DoesNotContain(References(a), r => r.StartsWith("Octoplay", StringComparison.Ordinal));
    }

    [Fact]
    public void No_game_references_another_game()
    {
        var games = Ours.Value.Where(a => a.GetName().Name!.StartsWith("Octoplay.Games.", StringComparison.Ordinal)).ToArray();
        Assert.True(games.Length >= 8, "expected every game's assembly beside the exe");
        foreach (var g in games)
        {
            // A game can span several assemblies: "Octoplay.Games.DotConnect" and
            // "Octoplay.Games.DotConnect.Rules" both give "DotConnect", so references between them
            // are allowed.
            var game = GameOf(g.GetName().Name!);
            var others = References(g).Where(r => r.StartsWith("Octoplay.Games.", StringComparison.Ordinal) && GameOf(r) != game).ToList();
            Assert.True(others.Count == 0, $"{g.GetName().Name} references {string.Join(", ", others)}");
        }
    }

    [Fact]
    public void The_level_generator_builds_on_the_games_rules_only()
    {
        var root = RepoRoot();
        var references = ProjectReferences(Path.Combine(root, "tools", "levelgen", "Octoplay.LevelGen.csproj"));
        Assert.NotEmpty(references);
        // With a separator on both sides only a folder named exactly Rules matches, not one whose
        // name merely contains the word.
        var rules = Path.DirectorySeparatorChar + "Rules" + Path.DirectorySeparatorChar;
        Assert.All(references, r => Assert.Contains(rules, r, StringComparison.Ordinal));
        // A rules project stands on the base library alone.
        Assert.All(references, r => Assert.Empty(ProjectReferences(r)));
    }

    // "Octoplay.Games.DotConnect.Rules" belongs to the game "DotConnect".
    private static string GameOf(string assembly) => assembly.Split('.')[2];

    [Fact]
    public void Only_the_desktop_tests_tools_and_benchmarks_reference_the_exe()
    {
        var root = RepoRoot();
        // Compared as plain text with the results of ProjectReferences, which are full paths, so
        // this has to be a full path in the same form.
        var exe = Path.Combine(root, "app", "desktop", "Octoplay.csproj");
        var allowed = new[] { Path.Combine(root, "tests", "Desktop"), Path.Combine(root, "tools"), Path.Combine(root, "bench") };
        var projects = Directory.EnumerateFiles(root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToList();
        Assert.True(projects.Count > 10, "no project files found under " + root);
        // The separator added to each allowed folder keeps a sibling such as "tests/DesktopExtra"
        // from passing as "tests/Desktop".
        var offenders = projects
            .Where(p => !allowed.Any(dir => p.StartsWith(dir + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            .Where(p => ProjectReferences(p).Contains(exe))
            .Select(p => Path.GetRelativePath(root, p))
            .ToList();
        Assert.True(offenders.Count == 0, "references the exe: " + string.Join(", ", offenders));
        // Nothing the exe ships references it back.
        Assert.Empty(Ours.Value.Where(a => References(a).Contains("Octoplay")).Select(a => a.GetName().Name));
    }

    // The Parts' shared types list the games the app started with; nothing else in the shell may.
    private static readonly string[] SharedTypes = ["SceneName.cs", "PrefKey.cs", "SharedNames.cs"];

    [Fact]
    public void Shell_code_outside_the_shared_types_names_no_game()
    {
        var root = RepoRoot();
        // The names are taken from the shipped games, so a game added to that list is searched for
        // without a change here.
        var names = GameNames.Of(Octoplay.Desktop.ShippedGames.All);
        var files = Directory.EnumerateFiles(Path.Combine(root, "app", "shell"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => !SharedTypes.Contains(Path.GetFileName(f)))
            .ToList();
        Assert.True(files.Count > 20, "no shell sources found under " + root);
        var faults = files.SelectMany(f => GameNames.Find(Path.GetRelativePath(root, f), File.ReadAllText(f), names)).ToList();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Fact]
    public void The_check_finds_a_game_named_in_shell_code()
    {
        var names = GameNames.Of(Octoplay.Desktop.ShippedGames.All);
        // Covers three ways to name a game, a scene member, a quoted label and a namespace, each
        // of which must give exactly one hit. The fourth snippet holds a game's name inside a
        // PrefKey entry and must give none.
        Assert.Single(GameNames.Find("a.cs", "if (scene == SceneName.AirHockey)\n{\n    MyAdsManager.HideBaner();\n}", names));
        Assert.Single(GameNames.Find("b.cs", "Label(\"Play Color Ring\");", names));
        Assert.Single(GameNames.Find("c.cs", "using Octoplay.Games.Unblock;", names));
        Assert.Empty(GameNames.Find("d.cs", "var key = PrefKey.ColorRingHighScore; // a shared entry, not the game", names));
    }

    /// <summary>
    /// These are the references the compiler recorded, which leave out a referenced project whose
    /// types the code does not use. Tests that care about the project reference itself use
    /// ProjectReferences instead.
    /// </summary>
    private static IEnumerable<string> References(Assembly a) => a.GetReferencedAssemblies().Select(r => r.Name!);

    /// <summary>
    /// Returns the direct references only, as full paths. Each Include is resolved against the
    /// project's own folder after backslashes become the platform's separator:
    /// "..\..\engine\A.csproj" in /r/tools/levelgen gives /r/engine/A.csproj. Elements without an
    /// Include are passed over.
    /// </summary>
    private static HashSet<string> ProjectReferences(string project)
    {
        var dir = Path.GetDirectoryName(project)!;
        return XDocument.Load(project).Descendants("ProjectReference")
            .Select(e => (string?)e.Attribute("Include"))
            .Where(i => i != null)
            .Select(i => Path.GetFullPath(Path.Combine(dir, i!.Replace('\\', Path.DirectorySeparatorChar))))
            .ToHashSet();
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds Octoplay.slnx, so the
    /// tests do not depend on the working directory. Past the drive's root there is no parent left
    /// and it throws.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Octoplay.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Octoplay.slnx not found above " + AppContext.BaseDirectory);
    }

    // The exe's own assemblies as built beside this test: engine, SDK, ads, UI, shell and every game.
    private static Assembly[] LoadOurs() => Directory.EnumerateFiles(AppContext.BaseDirectory, "Octoplay.*.dll")
        .Select(p => Path.GetFileNameWithoutExtension(p))
        .Where(n => !n.StartsWith("Octoplay.Tests.", StringComparison.Ordinal) && n is not ("Octoplay.TestSupport" or "Octoplay.Collector" or "Octoplay.StoreDrill"))
        .Select(n => Assembly.Load(new AssemblyName(n)))
        .ToArray();
}
