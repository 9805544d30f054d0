namespace Octoplay.Engine;

/// <summary>The system clipboard's text, as far as the app uses it.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard that only remembers what was put on it (the headless host; what tests read back).</summary>
public sealed class RecordedClipboard : IClipboard
{
    public string Text { get; set; } = "";
}

/// <summary>The clipboard of a runtime: the desktop host puts the window's there; anywhere else a recorded one.</summary>
public static class Clipboards
{
    public static IClipboard Of(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Services.GetOrAdd<IClipboard>(() => new RecordedClipboard());
    }
}

/// <summary>The window's clipboard through raylib; usable once the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib_cs.Raylib.IsWindowReady() ? Raylib_cs.Raylib.GetClipboardText_() ?? "" : "";
        set
        {
            if (Raylib_cs.Raylib.IsWindowReady())
            {
                Raylib_cs.Raylib.SetClipboardText(value ?? "");
            }
        }
    }
}
