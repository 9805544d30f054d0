namespace Octoplay.Engine;

internal static class UiInteraction
{
    /// <summary>False when a canvas group on the object or above it turns interaction off.</summary>
    public static bool GroupsAllow(SceneObject owner)
    {
        for (var o = owner; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.Enabled && !g.Interactable)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Runs a widget's listener; a failing listener is logged and, in tests, rethrown.</summary>
    public static void Raise<T>(Component source, Action<T>? handler, T value, string what)
    {
        if (handler == null)
        {
            return;
        }
        try
        {
            handler(value);
        }
        catch (Exception ex)
        {
            source.Runtime.Log.Error($"{source.GetType().Name} '{source.Owner.Path}' {what} handler failed: {ex}");
            if (source.Runtime.Options.RethrowComponentErrors)
            {
                throw;
            }
        }
    }
}
