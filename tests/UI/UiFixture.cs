/*
 * Builds a small UI scene for tests: a canvas with the two managers, four screens with a button
 * each, and two popups that differ in whether Android's back button closes them. The constructor
 * does all the work: it starts the host, builds the scene, hands the screen manager to the
 * caller's setup and runs one frame. Tests then drive the scene through Host and must dispose the
 * fixture to end it.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

/// <summary>A scene of four screens ("main", "bundles", "pack_levels", "game") and two popups, on the headless host.</summary>
internal sealed class UiFixture : IDisposable
{
    public static readonly string[] ScreenIds = ["main", "bundles", "pack_levels", "game"];

    public UiFixture(Action<ScreenManager>? setup = null, string? dataFolder = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder });
        Host.LoadInline("UiTest", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas");
            var managers = new SceneObject(rt, "Managers", canvas.Owner);
            managers.AddComponent<RectTransform>();
            Screens = managers.AddComponent<ScreenManager>();
            Popups = managers.AddComponent<PopupManager>();
            foreach (var id in ScreenIds)
            {
                var o = new SceneObject(rt, "Screen_" + id, canvas.Owner);
                o.AddComponent<RectTransform>().Stretch();
                var s = o.AddComponent<Screen>();
                s.Id = id;
                UiFactory.CreateButton(o, "Btn_" + id, id, Rgba.Hex("#F06292"));
                Screens.Screens.Add(s);
            }
            Popup = MakePopup(canvas.Owner, "Popup_ok", "ok", true);
            Sticky = MakePopup(canvas.Owner, "Popup_sticky", "sticky", false);
            // Runs once all screens and popups are added but before the first frame, so what it
            // sets is in place when that frame runs.
            setup?.Invoke(Screens);
        });
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Set inside the scene callback, which has run by the time the constructor returns, so tests
    /// never see the null.
    /// </summary>
    public ScreenManager Screens { get; private set; } = null!;

    public PopupManager Popups { get; private set; } = null!;

    public Popup Popup { get; private set; } = null!;

    public Popup Sticky { get; private set; } = null!;

    public List<string> Exits { get; } = new();

    /// <summary>What the popups' hooks saw, in order.</summary>
    public List<string> Journal { get; } = new();

    private Popup MakePopup(SceneObject parent, string name, string id, bool backCloses)
    {
        var o = new SceneObject(parent.Runtime, name, parent);
        o.AddComponent<RectTransform>().Stretch();
        var panel = UiFactory.CreatePanel(o, "Panel", new Vector2(800, 600));
        var p = o.AddComponent<RecordingPopup>();
        // Both popups share one list, which keeps the order of events between them. Property
        // initialisers run before the constructor body, so the list already exists here.
        p.Journal = Journal;
        p.AnimContainer = panel.Rect;
        p.CanAndroidBackClosePopup = backCloses;
        var ok = UiFactory.CreateButton(panel.Owner, "Btn_ok_" + id, "OK", Rgba.Hex("#AED581"));
        // The button closes the sticky popup as well; only the back button treats the two
        // differently.
        ok.Clicked += () => p.HideWithAction("ok");
        Popups.Add(id, p);
        return p;
    }

    /// <summary>Runs long enough for any transition to end.</summary>
    public void Settle() => Host.Seconds(1);

    public void Dispose() => Host.Dispose();
}
