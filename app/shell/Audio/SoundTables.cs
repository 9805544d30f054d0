using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// The sound tables open on one runtime: the shell's and those of the running game's own audio managers. The
/// music and sound switches reach every one; a table whose manager is gone drops out.
/// </summary>
public sealed class SoundTables
{
    private readonly List<(Component Manager, SoundTable Table)> _open = new();

    public static SoundTables Of(GameRuntime rt) => rt.Services.GetOrAdd(() => new SoundTables());

    public int Count
    {
        get
        {
            Prune();
            return _open.Count;
        }
    }

    public void Add(Component manager, SoundTable table) => _open.Add((manager, table));

    /// <summary>Sets the volume of every row of <paramref name="type"/> in every open table.</summary>
    public void Setup(SoundType type, float value)
    {
        Prune();
        foreach (var (_, table) in _open)
        {
            table.Setup(type, value);
        }
    }

    private void Prune() => _open.RemoveAll(t => !t.Manager.IsAlive);
}
