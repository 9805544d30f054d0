using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>
/// Runs a game in a raylib window: letterboxed play area, mouse (pointer 0) and touch input, Escape as the
/// back key, focus and minimise as app-state events, a 60 fps frame loop that skips drawing while nothing
/// changes, screenshots and timed quit for reviews and tests.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const int MaxTouch = InputSystem.MaxPointers;
    // Showing the frame again now and then repairs a window uncovered without a focus change (no expose event
    // reaches us). With the frame kept that is one swap or copy, not a redraw: a redraw of a still frame costs as
    // much CPU as seconds of idle polling.
    private static readonly long SafetyRedrawTicks = Stopwatch.Frequency * 5;

    // After a while without input, decoration (menu blinks, loops) redraws at a lower rate: a software
    // rasteriser spends a few milliseconds of CPU on every frame, and nobody is interacting. A game in play
    // (GameRuntime.InPlay) is watched even without input, so it keeps the full rate.
    private static readonly long IdleAfterTicks = Stopwatch.Frequency * 5;
    private static readonly long IdleDrawIntervalTicks = Stopwatch.Frequency / 20;

    private readonly Stopwatch _clock = new();
    private readonly bool[] _touchDown = new bool[MaxTouch];
    private readonly Vector2[] _touchPos = new Vector2[MaxTouch];
    private RaylibRenderer? _renderer;
    private FrameCache? _cache;
    private FontSet? _fonts;
    private PlayArea _area;
    private bool _windowOpen;
    private volatile bool _quit;
    private volatile string? _stopSignal;
    private bool _disposed;
    private long _lastTicks;
    private long _nextFrame;
    private long _lastDraw;
    private long _lastInput;
    private bool _forceRedraw = true;
    private bool _mouseDown;
    private Vector2 _lastMouse = new(float.NaN);
    private bool _everFocused;
    private readonly bool _followFocus;
    private bool _focused = true;
    private bool _minimised;
    private int _windowWidth;
    private int _windowHeight;
    private bool _screenshotPending;
    private readonly bool _logDue;
    private long _lastDueLog;
    private bool _firstFrameLogged;

    public DesktopHost(DesktopOptions options, IAudioBackend? audio = null)
    {
        Options = options;
        var settings = new Settings();
        _area = PlayArea.Fit(options.Width, options.Height);
        Runtime = new GameRuntime(new RuntimeOptions
        {
            App = new AppInfo(options.DataFolder),
            Settings = settings,
            Seed = options.Seed,
            ScreenWidth = _area.Width,
            ScreenHeight = _area.Height,
            LogToConsole = true,
            AudioBackend = audio,
        });
        Runtime.Services.Set<IClipboard>(new RaylibClipboard());
        settings.LoadFile(Path.Combine(Runtime.App.DataFolder, "settings.txt"), Runtime.Log);
        foreach (var kv in options.Settings)
        {
            settings.Set(kv.Key, kv.Value);
        }
        // Font discovery (fontconfig) and file reading overlap with opening the window.
        _fonts = new FontSet(settings.Get("font.regular"), settings.Get("font.bold"), Runtime.Log);
        _screenshotPending = options.Screenshot != null;
        _followFocus = settings.GetBool(FollowFocusSetting, true);
        _logDue = settings.GetBool(DueLogSetting, false);
    }

    /// <summary>The setting that logs, once a second, why a frame without input was stepped (finding what keeps a still screen busy).</summary>
    public const string DueLogSetting = "debug.dueLog";

    public DesktopOptions Options { get; }

    public GameRuntime Runtime { get; }

    /// <summary>Null until the window is open.</summary>
    public RaylibRenderer? Renderer => _renderer;

    public PlayArea Area => _area;

    /// <summary>Frames stepped (the rest had nothing due and were skipped) and frames actually drawn.</summary>
    public long FramesStepped => Runtime.FramesStepped;

    /// <summary>Frames in which nothing was due: input was polled, the clocks moved on, nothing ran or drew.</summary>
    public long FramesSkipped => Runtime.FramesSkipped;

    public long FramesDrawn { get; private set; }

    /// <summary>Frames whose draw calls matched the last frame's, so nothing was drawn or swapped.</summary>
    public long FramesUnchanged { get; private set; }

    /// <summary>
    /// The setting that keeps the last frame and redraws only what changed (on by default; "false" draws every
    /// frame in full, straight to the window).
    /// </summary>
    public const string FrameCacheSetting = "render.frameCache";

    /// <summary>
    /// The setting that tells the games when the window loses focus (on by default; "false" reports only a
    /// minimised window, for a player who keeps a game running beside other windows, and for windows that
    /// share one display with others that take its focus).
    /// </summary>
    public const string FollowFocusSetting = "window.pauseOnFocusLoss";

    /// <summary>Null when frames are drawn in full (see <see cref="FrameCacheSetting"/>) or the window is not open.</summary>
    public FrameCache? Cache => _cache;

    /// <summary>Frames with a change that waited for the lower idle rate (decoration without input, outside play).</summary>
    public long FramesHeldAtIdleRate { get; private set; }

    /// <summary>
    /// Raised once per frame after the runtime stepped it or, with nothing due, skipped it (measurement hooks, tools,
    /// scripted tests: input they queue makes the next frame due).
    /// </summary>
    public event Action<DesktopHost>? AfterStep;

    /// <summary>Ends the frame loop after the current frame.</summary>
    public void RequestQuit() => _quit = true;

    /// <summary>Opens the window, loads the scene and runs until the window closes. Returns the exit code.</summary>
    public int Run(string scene)
    {
        if (!Runtime.Scenes.IsRegistered(scene))
        {
            Runtime.Log.Error($"Unknown scene '{scene}'. Known scenes: {string.Join(", ", Runtime.Scenes.Registered.Order(StringComparer.Ordinal))}");
            return 1;
        }
        OpenWindow();
        if (!Runtime.Scenes.Load(scene))
        {
            Runtime.Log.Error($"Scene '{scene}' failed to load");
            Shutdown();
            return 1;
        }
        _clock.Start();
        _lastTicks = _clock.ElapsedTicks;
        _nextFrame = _lastTicks;
        // A polite stop (kill -TERM, Ctrl+C) ends the loop like closing the window, so the quit save runs.
        // A second one while quitting gets the default: the process ends.
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        while (!_quit)
        {
            RunFrame();
        }
        if (_stopSignal != null)
        {
            Runtime.Log.Info(_stopSignal + " received: quitting");
        }
        Shutdown();
        return 0;
    }

    private void OnStopSignal(PosixSignalContext context)
    {
        if (_quit)
        {
            return;
        }
        context.Cancel = true;
        _stopSignal = context.Signal.ToString();
        _quit = true;
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Keep stepping while minimised so the pause event is seen and timers stay right.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Options.Width, Options.Height, Runtime.App.ProductName);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(CommandLine.MinSize, CommandLine.MinSize);
        _windowOpen = true;
        PlaceWindow();
        _windowWidth = Raylib.GetScreenWidth();
        _windowHeight = Raylib.GetScreenHeight();
        _renderer = new RaylibRenderer(_fonts!, _area.Width, _area.Height);
        if (Runtime.Settings.GetBool(FrameCacheSetting, true))
        {
            _cache = new FrameCache(_fonts!, _area.Width, _area.Height);
        }
        _fonts = null;
        ApplyLayout();
    }

    // Read once the window is open (the preferences load meanwhile), before anything is drawn.
    private void PlaceWindow()
    {
        if (Options.SizeGiven)
        {
            return;
        }
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var (w, h, place) = WindowPlacement.Fit(WindowPlacement.Read(Runtime.Prefs), Options.Width, Options.Height,
            (int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), CommandLine.MinSize);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
        }
        if (place is { } p)
        {
            Raylib.SetWindowPosition(p.X, p.Y);
        }
    }

    /// <summary>The window covers the screen, or is a window again (F11); the play area keeps its letterbox.</summary>
    public bool FullScreen { get; private set; }

    private WindowPlacement? _windowed;

    public void ToggleFullScreen()
    {
        if (!_windowOpen)
        {
            return;
        }
        if (!FullScreen)
        {
            _windowed = CurrentPlacement();
        }
        Raylib.ToggleBorderlessWindowed();
        FullScreen = !FullScreen;
        _forceRedraw = true;
    }

    private static WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void ApplyLayout()
    {
        _area = PlayArea.Fit(_windowWidth, _windowHeight);
        Runtime.Screen.Resize(_area.Width, _area.Height);
        if (_renderer != null)
        {
            _renderer.Width = _area.Width;
            _renderer.Height = _area.Height;
            _renderer.Origin = new Vector2(_area.X, _area.Y);
        }
        _forceRedraw = true;
    }

    /// <summary>One frame: window state, input, step, draw when something changed, wait for the next frame.</summary>
    private void RunFrame()
    {
        var now = _clock.ElapsedTicks;
        var dt = (float)((now - _lastTicks) / (double)Stopwatch.Frequency);
        _lastTicks = now;

        if (Raylib.WindowShouldClose())
        {
            _quit = true;
        }
        PollWindowState();
        var hadInput = PollInput();

        var seconds = now / (double)Stopwatch.Frequency;
        var repaint = false;
        if (now - _lastDraw > SafetyRedrawTicks)
        {
            if (_cache != null)
            {
                repaint = true;
            }
            else
            {
                _forceRedraw = true;
            }
        }
        // A still screen is left alone: input is polled at the frame rate (as a bare window does), time moves on,
        // and the runtime is stepped again once input arrives or its next timer, tween or animation is due.
        var quitting = _quit || Options.QuitAfter is { } q && seconds >= q;
        var shotWanted = _screenshotPending && (seconds >= Options.ScreenshotAfter || quitting);
        var stepped = hadInput || _forceRedraw || shotWanted || quitting || Runtime.DueWithin(dt);
        if (stepped)
        {
            if (_logDue && !hadInput && now - _lastDueLog > Stopwatch.Frequency)
            {
                _lastDueLog = now;
                Runtime.Log.Info("Stepped without input: " + (Runtime.DueReason()
                    ?? (_forceRedraw || shotWanted || quitting ? "a forced redraw" : "a timed wait ends in this frame")));
            }
            Runtime.Step(dt);
            if (Runtime.Input.KeyPressedThisFrame(GameKey.F11))
            {
                ToggleFullScreen();
            }
        }
        else
        {
            Runtime.Skip(dt);
        }
        AfterStep?.Invoke(this);

        if (Options.QuitAfter is { } qa && seconds >= qa)
        {
            _quit = true;
        }
        var shotDue = _screenshotPending && (seconds >= Options.ScreenshotAfter || _quit);
        if (!stepped && !shotDue && !_forceRedraw)
        {
            if (repaint && !_minimised)
            {
                Repaint(now);
            }
            else
            {
                Raylib.PollInputEvents();
            }
            WaitForNextFrame();
            return;
        }
        // Waiting sequences (counters, timers) change nothing visible until they set a property, and every
        // visible property marks the runtime for a redraw, so they do not keep a still screen drawing.
        var draw = !_minimised && (Runtime.NeedsRedraw || _forceRedraw || hadInput || shotDue
            || Runtime.Tweens.AnyRunning);
        if (hadInput)
        {
            _lastInput = now;
        }
        else if (draw && !_forceRedraw && !shotDue && !Runtime.InPlay && now - _lastInput > IdleAfterTicks && now - _lastDraw < IdleDrawIntervalTicks)
        {
            // The change stays pending (NeedsRedraw is only cleared by a draw) and is drawn at the idle rate.
            draw = false;
            FramesHeldAtIdleRate++;
        }
        if (draw && DrawFrame(shotDue))
        {
            _lastDraw = now;
        }
        else
        {
            // No swap, but events must still be read.
            Raylib.PollInputEvents();
        }
        WaitForNextFrame();
    }

    /// <summary>Shows the kept frame again (one swap or copy); draws it in full when nothing is kept.</summary>
    private void Repaint(long now)
    {
        Raylib.BeginDrawing();
        if (!_cache!.Repaint(new Vector2(_area.X, _area.Y)))
        {
            Runtime.Draw(_cache.Record(_area.Width, _area.Height));
            _cache.Prepare(true);
            _cache.Present(_renderer!, new Vector2(_area.X, _area.Y));
        }
        Raylib.EndDrawing();
        FramesRepainted++;
        _lastDraw = now;
    }

    /// <summary>Frames that showed the kept frame again without drawing it (the occasional repair of a still window).</summary>
    public long FramesRepainted { get; private set; }

    /// <summary>Draws the frame; false when it turned out to show nothing new (no swap was needed).</summary>
    private bool DrawFrame(bool screenshot)
    {
        var full = _forceRedraw;
        _forceRedraw = false;
        if (_cache != null)
        {
            // Recorded first: the calls that differ from the last frame say what part of it to redraw.
            Runtime.Draw(_cache.Record(_area.Width, _area.Height));
            if (!_cache.Prepare(full) && !screenshot)
            {
                FramesUnchanged++;
                return false;
            }
            Raylib.BeginDrawing();
            _cache.Present(_renderer!, new Vector2(_area.X, _area.Y), mayProbe: !screenshot);
        }
        else
        {
            Raylib.BeginDrawing();
            Runtime.Draw(_renderer!);
        }
        if (screenshot)
        {
            // Read the back buffer before it is swapped away.
            Rlgl.DrawRenderBatchActive();
            WriteScreenshot(Options.Screenshot!);
            _screenshotPending = false;
        }
        Raylib.EndDrawing();
        FramesDrawn++;
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Runtime.Log.Info($"First frame drawn ({sinceStart.TotalMilliseconds:F0} ms after start)");
        }
        return true;
    }

    private void WriteScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok)
            {
                Runtime.Log.Info($"Screenshot written to {full}");
            }
            else
            {
                Runtime.Log.Error($"Could not write screenshot {full}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Runtime.Log.Error($"Could not write screenshot {path}: {e.Message}");
        }
    }

    private void WaitForNextFrame()
    {
        var fps = Math.Max(1, Runtime.Clock.TargetFrameRate);
        var frame = Stopwatch.Frequency / fps;
        _nextFrame += frame;
        var now = _clock.ElapsedTicks;
        if (_nextFrame < now - frame)
        {
            // Fell more than a frame behind: do not try to catch up with a burst.
            _nextFrame = now;
        }
        var wait = _nextFrame - now;
        if (wait > 0)
        {
            var ms = (int)(wait * 1000 / Stopwatch.Frequency);
            if (ms > 0)
            {
                Thread.Sleep(ms);
            }
        }
    }

    private void PollWindowState()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w != _windowWidth || h != _windowHeight || Raylib.IsWindowResized())
        {
            _windowWidth = w;
            _windowHeight = h;
            ApplyLayout();
        }

        var minimised = Raylib.IsWindowMinimized();
        var focused = Raylib.IsWindowFocused() && !minimised;
        if (focused)
        {
            _everFocused = true;
        }
        // Without a window manager (Xvfb) a window may never get focus; that is not a focus loss.
        if (!_everFocused || !_followFocus)
        {
            focused = !minimised;
        }
        if (minimised != _minimised)
        {
            _minimised = minimised;
            if (minimised)
            {
                SetFocus(false);
                Runtime.NotifyPause(true);
            }
            else
            {
                Runtime.NotifyPause(false);
                _forceRedraw = true;
            }
        }
        SetFocus(focused);
    }

    private void SetFocus(bool focused)
    {
        if (focused == _focused)
        {
            return;
        }
        _focused = focused;
        Runtime.NotifyFocus(focused);
        if (focused)
        {
            // The window may have been covered; its contents are not kept by every system.
            _forceRedraw = true;
        }
    }

    private readonly RaylibKeyboard _keyboard = new();
    private readonly bool[] _keysPressed = new bool[KeyboardPoll.GameKeys.Length];

    /// <summary>Queues this frame's pointer and key events; true when there were any.</summary>
    private bool PollInput()
    {
        var input = Runtime.Input;
        var any = KeyboardPoll.Poll(_keyboard, input, _keysPressed);

        var windowPos = Raylib.GetMousePosition();
        var p = _area.ToPlay(windowPos);
        var inside = _area.Contains(windowPos);
        if (p != _lastMouse && !float.IsNaN(p.X))
        {
            _lastMouse = p;
            if (_mouseDown)
            {
                input.QueuePointerMove(0, _area.Clamp(p));
                any = true;
            }
            else if (inside)
            {
                input.QueuePointerMove(0, p);
                any = true;
            }
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && inside)
        {
            input.QueueWheel(p, wheel);
            any = true;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && inside && !_mouseDown)
        {
            _mouseDown = true;
            input.QueuePointerDown(0, p);
            any = true;
        }
        if (_mouseDown && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _mouseDown = false;
            input.QueuePointerUp(0, _area.Clamp(p));
            any = true;
        }

        // The desktop platform mirrors the mouse as touch 0; further touch points are extra pointers.
        var touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouch);
        for (var i = 1; i < MaxTouch; i++)
        {
            var down = i < touches;
            if (down)
            {
                var tw = Raylib.GetTouchPosition(i);
                var tp = _area.ToPlay(tw);
                if (!_touchDown[i])
                {
                    if (_area.Contains(tw))
                    {
                        _touchDown[i] = true;
                        _touchPos[i] = tp;
                        input.QueuePointerDown(i, tp);
                        any = true;
                    }
                }
                else if (tp != _touchPos[i])
                {
                    _touchPos[i] = tp;
                    input.QueuePointerMove(i, _area.Clamp(tp));
                    any = true;
                }
            }
            else if (_touchDown[i])
            {
                _touchDown[i] = false;
                input.QueuePointerUp(i, _area.Clamp(_touchPos[i]));
                any = true;
            }
        }
        return any;
    }

    private void Shutdown()
    {
        if (!_windowOpen)
        {
            return;
        }
        Runtime.Log.Info($"Frames stepped {FramesStepped}, skipped {FramesSkipped}, drawn {FramesDrawn}");
        // The next start opens where this window was (the windowed place when it closes full screen).
        (FullScreen ? _windowed : CurrentPlacement())?.Write(Runtime.Prefs);
        Runtime.NotifyQuit();
        Runtime.Dispose();
        _cache?.Dispose();
        _cache = null;
        _renderer?.Dispose();
        _renderer = null;
        Raylib.CloseWindow();
        _windowOpen = false;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_windowOpen)
        {
            Shutdown();
        }
        else
        {
            Runtime.NotifyQuit();
            Runtime.Dispose();
        }
    }
}
