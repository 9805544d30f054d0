using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Runs a game with no window, no GL and no sound on a manual clock: each <see cref="Frames"/> step
/// advances a fixed duration. Pointer input can be injected at named UI elements, screen points or world
/// points. The same scene code runs here and in the desktop host.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataFolder;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        var data = options.DataFolder;
        if (data == null)
        {
            data = Path.Combine(Path.GetTempPath(), "octoplay-test-" + Guid.NewGuid().ToString("N"));
            _ownsDataFolder = true;
        }
        DataFolder = data;
        var settings = options.Settings ?? new Settings();
        Runtime = new GameRuntime(new RuntimeOptions
        {
            App = new AppInfo(data),
            Settings = settings,
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            LogToConsole = options.LogToConsole,
            RethrowComponentErrors = options.RethrowComponentErrors,
            AudioBackend = options.AudioBackend,
        });
        Renderer = new RecordingRenderer(options.Width, options.Height) { TextLog = new List<string>() };
        FrameDuration = options.FrameDuration;
    }

    public GameRuntime Runtime { get; }

    public RecordingRenderer Renderer { get; }

    public string DataFolder { get; }

    public float FrameDuration { get; set; }

    /// <summary>Draw every frame (as the desktop host does when something changed).</summary>
    public bool DrawFrames { get; set; } = true;

    /// <summary>
    /// Runs frames as the desktop host does: a frame with nothing due (<see cref="GameRuntime.SecondsUntilDue"/>) is
    /// skipped (the clocks move on, nothing runs or draws). Off by default: tests step every frame.
    /// </summary>
    public bool SkipStillFrames { get; set; }

    /// <summary>Advances one frame.</summary>
    public void Frame()
    {
        if (SkipStillFrames)
        {
            if (!Runtime.Advance(FrameDuration))
            {
                return;
            }
        }
        else
        {
            Runtime.Step(FrameDuration);
        }
        if (DrawFrames)
        {
            Runtime.Draw(Renderer);
        }
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Frame();
        }
    }

    /// <summary>Advances whole frames until at least the given real seconds passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameDuration - 1e-4f));

    /// <summary>Steps until the condition holds; false if it did not within the frame budget.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame();
        }
        return condition();
    }

    public SceneObject? Find(string nameOrPath) => Runtime.FindObject(nameOrPath);

    public SceneObject Get(string nameOrPath) =>
        Find(nameOrPath) ?? throw new InvalidOperationException($"No object '{nameOrPath}' in the loaded scenes");

    public T Get<T>(string nameOrPath) where T : class =>
        Get(nameOrPath).GetComponent<T>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no {typeof(T).Name}");

    /// <summary>The plain text of a Text element.</summary>
    public string TextOf(string nameOrPath) => Get<Text>(nameOrPath).Plain;

    public bool IsShown(string nameOrPath) => Find(nameOrPath)?.ActiveInHierarchy ?? false;

    /// <summary>Screen centre of a named UI element or world object.</summary>
    public Vector2 ScreenPointOf(string nameOrPath)
    {
        var o = Get(nameOrPath);
        var rt = o.GetComponent<RectTransform>();
        return rt != null ? rt.ScreenCenter : Runtime.WorldToScreen(o.Position);
    }

    /// <summary>Presses and releases at a named element's centre over two frames. Throws when it is hidden.</summary>
    public void Click(string nameOrPath)
    {
        var o = Get(nameOrPath);
        if (!o.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{nameOrPath}' is not shown");
        }
        ClickAt(ScreenPointOf(nameOrPath));
    }

    public void ClickAt(Vector2 screen, int pointerId = 0)
    {
        Runtime.Input.QueuePointerMove(pointerId, screen);
        Runtime.Input.QueuePointerDown(pointerId, screen);
        Frame();
        Runtime.Input.QueuePointerUp(pointerId, screen);
        Frame();
    }

    public void ClickWorld(Vector2 world) => ClickAt(Runtime.WorldToScreen(world));

    /// <summary>Drags from one screen point to another in even steps, one move per frame.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int pointerId = 0, bool release = true)
    {
        Runtime.Input.QueuePointerDown(pointerId, from);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            Runtime.Input.QueuePointerMove(pointerId, Vector2.Lerp(from, to, (float)i / steps));
            Frame();
        }
        if (release)
        {
            Runtime.Input.QueuePointerUp(pointerId, to);
            Frame();
        }
    }

    public void Drag(string fromName, Vector2 to, int steps = 10) => Drag(ScreenPointOf(fromName), to, steps);

    public void DragWorld(Vector2 from, Vector2 to, int steps = 10) =>
        Drag(Runtime.WorldToScreen(from), Runtime.WorldToScreen(to), steps);

    public void PointerDown(Vector2 screen, int id = 0) => Runtime.Input.QueuePointerDown(id, screen);

    public void PointerMove(Vector2 screen, int id = 0) => Runtime.Input.QueuePointerMove(id, screen);

    public void PointerUp(Vector2 screen, int id = 0) => Runtime.Input.QueuePointerUp(id, screen);

    /// <summary>Turns the mouse wheel over a screen point and steps one frame.</summary>
    public void Wheel(Vector2 screen, float notches)
    {
        Runtime.Input.QueueWheel(screen, notches);
        Frame();
    }

    public void KeyDown(GameKey key) => Runtime.Input.QueueKeyDown(key);

    public void KeyUp(GameKey key) => Runtime.Input.QueueKeyUp(key);

    /// <summary>Presses and releases the key over two frames.</summary>
    public void PressKey(GameKey key)
    {
        KeyDown(key);
        Frame();
        KeyUp(key);
        Frame();
    }

    public void Back()
    {
        Runtime.Input.QueueBack();
        Frame();
    }

    /// <summary>Texts drawn in the last frame, in draw order.</summary>
    public IReadOnlyList<string> DrawnTexts => Renderer.TextLog!;

    public void Dispose()
    {
        try
        {
            Runtime.NotifyQuit();
        }
        finally
        {
            Runtime.Dispose();
            DeleteOwnedDataFolder();
        }
    }

    private void DeleteOwnedDataFolder()
    {
        if (!_ownsDataFolder)
        {
            return;
        }
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
