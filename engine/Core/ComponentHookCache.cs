using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Octoplay.Engine;

internal static class ComponentHookCache
{
    private static readonly Dictionary<Type, ComponentHooks> Cache = new();

    internal const DynamicallyAccessedMemberTypes Looked = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static ComponentHooks For([DynamicallyAccessedMembers(Looked)] Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h))
            {
                return h;
            }
            h = ComponentHooks.None;
            if (Overrides(t, nameof(Component.OnFrame)))
            {
                h |= ComponentHooks.Frame;
            }
            if (Overrides(t, nameof(Component.OnEndOfFrame)))
            {
                h |= ComponentHooks.EndOfFrame;
            }
            if (Overrides(t, nameof(Component.OnFixedStep)))
            {
                h |= ComponentHooks.FixedStep;
            }
            Cache[t] = h;
            return h;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Looked)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
