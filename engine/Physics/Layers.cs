namespace Octoplay.Engine;

/// <summary>
/// Named layers (0..31) shared by the whole app. Objects carry a layer index (<see cref="SceneObject.Layer"/>);
/// ray casts and overlap queries take masks built here, and <see cref="PhysicsWorld.SetLayerCollision"/> decides
/// which layers collide.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    /// <summary>A mask that includes every layer.</summary>
    public const int AllMask = -1;

    private static readonly string?[] Names = CreateNames();

    private static string?[] CreateNames()
    {
        var n = new string?[Count];
        n[Default] = "Default";
        return n;
    }

    /// <summary>The index of <paramref name="name"/>, giving it the first free index if it is new.</summary>
    public static int Define(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Names)
        {
            var free = -1;
            for (var i = 0; i < Count; i++)
            {
                if (Names[i] == name)
                {
                    return i;
                }
                if (free < 0 && Names[i] == null)
                {
                    free = i;
                }
            }
            if (free < 0)
            {
                throw new InvalidOperationException($"No free layer for '{name}': all {Count} are named");
            }
            Names[free] = name;
            return free;
        }
    }

    /// <summary>Names a given index (renaming it if it had another name).</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Names)
        {
            for (var i = 0; i < Count; i++)
            {
                if (i != index && Names[i] == name)
                {
                    throw new InvalidOperationException($"Layer '{name}' already has index {i}");
                }
            }
            Names[index] = name;
        }
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
        {
            return Array.IndexOf(Names, name);
        }
    }

    /// <summary>The name of a layer index, or "" when it has none.</summary>
    public static string LayerToName(int index)
    {
        if (index < 0 || index >= Count)
        {
            return "";
        }
        lock (Names)
        {
            return Names[index] ?? "";
        }
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }

    public static int Mask(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;

    public static bool InMask(int mask, int layer) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;
}
