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
    private static readonly Lazy<Assembly[]> Ours = new(LoadOurs);

    [Fact]
    public void Rules_namespaces_use_only_the_base_library()
    {
        var rules = Ours.Value.Where(a => a.GetName().Name!.StartsWith("Octoplay.Games.", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(rules);
        var faults = rules.SelectMany(a => DependencyCheck.RulesViolations(a, _ => true)).ToList();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Fact]
    public void The_check_finds_a_rules_type_that_reaches_the_engine()
    {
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
        Assert.True(checkedAssemblies.Length >= 10, string.Join(", ", checkedAssemblies.Select(a => a.GetName().Name)));
        var faults = checkedAssemblies.SelectMany(a => DependencyCheck.AmbientSingletonLookups(a, _ => true)).ToList();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Fact]
    public void The_check_finds_a_singleton_read_through_the_calling_thread()
    {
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
        var exe = Path.Combine(root, "app", "desktop", "Octoplay.csproj");
        var allowed = new[] { Path.Combine(root, "tests", "Desktop"), Path.Combine(root, "tools"), Path.Combine(root, "bench") };
        var projects = Directory.EnumerateFiles(root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToList();
        Assert.True(projects.Count > 10, "no project files found under " + root);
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
        Assert.Single(GameNames.Find("a.cs", "if (scene == SceneName.AirHockey)\n{\n    MyAdsManager.HideBaner();\n}", names));
        Assert.Single(GameNames.Find("b.cs", "Label(\"Play Color Ring\");", names));
        Assert.Single(GameNames.Find("c.cs", "using Octoplay.Games.Unblock;", names));
        Assert.Empty(GameNames.Find("d.cs", "var key = PrefKey.ColorRingHighScore; // a shared entry, not the game", names));
    }

    private static IEnumerable<string> References(Assembly a) => a.GetReferencedAssemblies().Select(r => r.Name!);

    private static HashSet<string> ProjectReferences(string project)
    {
        var dir = Path.GetDirectoryName(project)!;
        return XDocument.Load(project).Descendants("ProjectReference")
            .Select(e => (string?)e.Attribute("Include"))
            .Where(i => i != null)
            .Select(i => Path.GetFullPath(Path.Combine(dir, i!.Replace('\\', Path.DirectorySeparatorChar))))
            .ToHashSet();
    }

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

/// <summary>Finds what a type reaches: its signatures, and the types, fields and methods its code names.</summary>
internal static class DependencyCheck
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static DependencyCheck()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            var v = (ushort)op.Value;
            if (v < 0x100)
            {
                OneByte[v] = op;
            }
            else if ((v & 0xFF00) == 0xFE00)
            {
                TwoByte[v & 0xFF] = op;
            }
        }
    }

    /// <summary>One line per type of a <c>Rules</c> namespace that uses something other than the base library or its own namespace.</summary>
    public static List<string> RulesViolations(Assembly assembly, Func<Type, bool> include)
    {
        var faults = new List<string>();
        foreach (var t in assembly.GetTypes().Where(t => IsRules(t.Namespace) && include(t)))
        {
            foreach (var used in Uses(t).Distinct())
            {
                if (!Allowed(used, t))
                {
                    faults.Add($"{t.FullName} uses {used.FullName ?? used.Name} ({used.Assembly.GetName().Name})");
                }
            }
        }
        return faults;
    }

    private static bool IsRules(string? ns) => ns != null && (ns.EndsWith(".Rules", StringComparison.Ordinal) || ns.Contains(".Rules.", StringComparison.Ordinal));

    private static bool Allowed(Type used, Type user)
    {
        var name = used.Assembly.GetName().Name!;
        if (name is "System" or "mscorlib" or "netstandard" || name.StartsWith("System.", StringComparison.Ordinal))
        {
            return true;
        }
        // What the compiler adds to the assembly itself (constant arrays, collection expressions).
        var outer = used;
        while (outer.DeclaringType != null)
        {
            outer = outer.DeclaringType;
        }
        if (used.Assembly == user.Assembly && outer.Name.StartsWith('<'))
        {
            return true;
        }
        var ns = used.Namespace ?? "";
        var own = user.Namespace!;
        return ns == own || ns.StartsWith(own + ".", StringComparison.Ordinal);
    }

    private static IEnumerable<Type> Uses(Type t)
    {
        var found = new List<Type>();
        Add(found, t.BaseType);
        foreach (var i in t.GetInterfaces())
        {
            Add(found, i);
        }
        foreach (var f in t.GetFields(All))
        {
            Add(found, f.FieldType);
        }
        foreach (var p in t.GetProperties(All))
        {
            Add(found, p.PropertyType);
        }
        foreach (var e in t.GetEvents(All))
        {
            Add(found, e.EventHandlerType);
        }
        foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
        {
            if (m is MethodInfo mi)
            {
                Add(found, mi.ReturnType);
            }
            foreach (var p in m.GetParameters())
            {
                Add(found, p.ParameterType);
            }
            var body = m.GetMethodBody();
            if (body == null)
            {
                continue;
            }
            foreach (var local in body.LocalVariables)
            {
                Add(found, local.LocalType);
            }
            var il = body.GetILAsByteArray();
            if (il != null)
            {
                AddCode(found, m, il);
            }
        }
        return found;
    }

    // Walks the method's IL and adds the types behind every type, field and method token.
    private static void AddCode(List<Type> found, MethodBase m, byte[] il)
    {
        foreach (var member in Tokens(m, il))
        {
            AddMember(found, member);
        }
    }

    /// <summary>
    /// One line per method of <paramref name="assembly"/> (of the types <paramref name="include"/> takes) that reads
    /// a singleton through the calling thread's runtime: <c>Instance</c>, <c>IsNull</c> or <c>Exists()</c> of a singleton base.
    /// </summary>
    public static List<string> AmbientSingletonLookups(Assembly assembly, Func<Type, bool> include)
    {
        var faults = new List<string>();
        foreach (var t in assembly.GetTypes().Where(include))
        {
            foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
            {
                var il = m.GetMethodBody()?.GetILAsByteArray();
                if (il == null)
                {
                    continue;
                }
                foreach (var called in Tokens(m, il).OfType<MethodBase>().Where(IsAmbientLookup))
                {
                    faults.Add($"{t.FullName}.{m.Name} -> {called.DeclaringType!.Name}.{called.Name}");
                }
            }
        }
        return faults;
    }

    private static readonly Type[] SingletonBases = [typeof(Octoplay.Engine.Singleton<>), typeof(Octoplay.Engine.SingletonDontDestroy<>), typeof(Octoplay.UI.SingletonComponent<>)];

    private static bool IsAmbientLookup(MethodBase m) =>
        m.DeclaringType is { IsGenericType: true } d && SingletonBases.Contains(d.GetGenericTypeDefinition())
        && (m.Name is "get_Instance" or "get_IsNull" || (m.Name == "Exists" && m.GetParameters().Length == 0));

    // The members behind every type, field and method token of the method's IL.
    private static IEnumerable<MemberInfo> Tokens(MethodBase m, byte[] il)
    {
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            var op = il[at] == 0xFE ? TwoByte[il[++at]] : OneByte[il[at]];
            at++;
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, at);
                    MemberInfo? member = null;
                    try
                    {
                        member = m.Module.ResolveMember(token, typeArgs, methodArgs);
                    }
                    catch (ArgumentException)
                    {
                    }
                    if (member != null)
                    {
                        yield return member;
                    }
                    at += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                default:
                    at += 4;
                    break;
            }
        }
    }

    private static void AddMember(List<Type> found, MemberInfo? member)
    {
        switch (member)
        {
            case Type type:
                Add(found, type);
                break;
            case FieldInfo f:
                Add(found, f.DeclaringType);
                Add(found, f.FieldType);
                break;
            case MethodBase mb:
                Add(found, mb.DeclaringType);
                if (mb is MethodInfo mi)
                {
                    Add(found, mi.ReturnType);
                }
                foreach (var p in mb.GetParameters())
                {
                    Add(found, p.ParameterType);
                }
                break;
        }
    }

    private static void Add(List<Type> found, Type? t)
    {
        while (t != null && (t.HasElementType))
        {
            t = t.GetElementType();
        }
        if (t == null || t.IsGenericParameter)
        {
            return;
        }
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            foreach (var a in t.GetGenericArguments())
            {
                Add(found, a);
            }
            t = t.GetGenericTypeDefinition();
        }
        found.Add(t);
    }
}

/// <summary>The words that name a game in code: its id, its title, its enumerator in the shared scene list, the games' namespace.</summary>
internal static class GameNames
{
    public static Regex Of(IEnumerable<Octoplay.Shell.GameDescriptor> games)
    {
        var words = new HashSet<string>(StringComparer.Ordinal) { "Octoplay.Games" };
        foreach (var g in games)
        {
            words.Add(g.Id);
            words.Add(g.Title);
            words.Add(g.Title.Replace(" ", "", StringComparison.Ordinal));
        }
        foreach (var scene in Enum.GetNames<Octoplay.Shell.SceneName>())
        {
            if (scene is not ("LoadingScene" or "Menu"))
            {
                words.Add(scene);
            }
        }
        return new Regex(@"\b(" + string.Join("|", words.OrderByDescending(w => w.Length).Select(Regex.Escape)) + @")\b", RegexOptions.CultureInvariant);
    }

    /// <summary>One line per line of <paramref name="text"/> that names a game.</summary>
    public static IEnumerable<string> Find(string file, string text, Regex names)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var m = names.Match(lines[i]);
            if (m.Success)
            {
                yield return $"{file}:{i + 1} names the game '{m.Value}': {lines[i].Trim()}";
            }
        }
    }
}
