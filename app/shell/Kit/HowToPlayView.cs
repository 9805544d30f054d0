using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell.Kit;

/// <summary>
/// The how-to-play card of the game being played, built once per game scene from its <see cref="HowToPlayCard"/>:
/// the title, the game's live demonstration, its lines and keys, and "Play" to close. It opens by itself the first
/// time the game is opened (remembered per game in the preferences), never over a full-screen ad or a game in
/// progress brought back, and again from the game's "?" button. Escape closes it; game time holds while it shows.
/// </summary>
public sealed class HowToPlayView : Component
{
    public const string PopupName = "HowToPlay";

    /// <summary>
    /// The deployment setting that lets the card open by itself on a game's first open. The app turns it on; a runtime
    /// without it (a test host) opens cards only from their buttons, so tests of a game's play are not covered by one.
    /// </summary>
    public const string FirstOpenSetting = "howto.firstOpen";

    /// <summary>The demonstration's area in reference units.</summary>
    public static readonly Vector2 DemoSize = new(640, 560);

    private const float PanelWidth = 900;
    private const float PanelHeight = 1320;

    private GameContext _context = null!;
    private SceneObject _popup = null!;
    private bool _firstPending;
    private bool _decided;

    public HowToPlayCard Card { get; private set; } = null!;

    /// <summary>The card's demonstration (null when the game gives none).</summary>
    public HowToPlayDemo? Demo { get; private set; }

    public bool IsShowing => _popup.ActiveInHierarchy;

    /// <summary>Times the card opened in this scene.</summary>
    public int TimesShown { get; private set; }

    /// <summary>The preference that says the game's card was seen.</summary>
    public static string SeenKey(string gameId) => "howto.seen." + gameId;

    /// <summary>The card of the scene now running, if its game has one.</summary>
    public static HowToPlayView? Of(GameRuntime rt)
    {
        var view = rt.Services.Find<HowToPlayView>();
        return view != null && view.IsAlive ? view : null;
    }

    /// <summary>Builds the card of the context's game, hidden, when the game set one.</summary>
    internal static HowToPlayView? Attach(GameContext context)
    {
        if (context.HowToPlay is not { } card)
        {
            return null;
        }
        var rt = context.Runtime;
        var canvas = UiFactory.CreateCanvas(rt, "HowToPlayCanvas", 100);
        canvas.Owner.AddComponent<ResolutionCanvasUI>();
        var view = canvas.Owner.AddComponent<HowToPlayView>(v =>
        {
            v._context = context;
            v.Card = card;
        });
        view.Build(canvas.Owner);
        rt.Services.Set(view);
        context.Back.Popup(view._popup, view.Close);
        // F1 / ? opens the card where its "?" button shows; elsewhere (a board in play) the ring lists the screen's keys.
        var ring = FocusRing.Ensure(rt);
        ring.OnHelp(view, () =>
        {
            if (ring.Capturing || rt.FindObject(ScreenKit.HowToPlayButtonName) is not { ActiveInHierarchy: true })
            {
                return false;
            }
            view.Show();
            return view.IsShowing;
        });
        view._firstPending = rt.Settings.GetBool(FirstOpenSetting, false) && !rt.Prefs.HasKey(SeenKey(context.Id));
        return view;
    }

    private void Build(SceneObject root)
    {
        var (popup, panel) = ScreenKit.Popup(root, PopupName, new Vector2(PanelWidth, PanelHeight), Card.Title);
        _popup = popup;
        var top = PanelHeight / 2;
        var area = UiFactory.CreateImage(panel, "DemoArea", Palette.BackgroundTop, DemoSize, ShapeSprite.RoundedRect(24));
        area.Rect.AnchoredPosition = new Vector2(0, top - 190 - (DemoSize.Y / 2));
        area.RaycastTarget = false;
        area.Owner.AddComponent<RectClip>();
        Demo = Card.Demo?.Invoke(area.Owner);

        var y = top - 190 - DemoSize.Y - 60;
        for (var i = 0; i < Card.Lines.Count; i++)
        {
            UiFactory.CreateLabel(panel, "HowToPlayLine" + i, Card.Lines[i], UiStyle.BodySize, new Vector2(PanelWidth - 80, 56), new Vector2(0, y), Palette.TextMain);
            y -= 58;
        }
        y -= 12;
        var keys = CardKeys.Describe(Runtime, Card.Keys);
        for (var i = 0; i < Math.Min(4, keys.Count); i++)
        {
            var x = keys.Count == 1 ? 0 : (i % 2 == 0 ? -210 : 210);
            var row = y - ((i / 2) * 50);
            UiFactory.CreateLabel(panel, "HowToPlayKeys" + i, keys[i].Keys, UiStyle.CaptionSize, new Vector2(170, 48), new Vector2(x - 120, row), Palette.Gold, bold: true, align: TextAlign.Right);
            UiFactory.CreateLabel(panel, "HowToPlayWhat" + i, keys[i].What, UiStyle.CaptionSize, new Vector2(230, 48), new Vector2(x + 105, row), Palette.TextSecondary, align: TextAlign.Left);
        }
        ScreenKit.PillButton(panel, "BtnHowToPlayClose", "Play", _context.Game.Accent, new Vector2(0, -top + 110), new Vector2(420, 130)).Clicked += () =>
        {
            _context.Sound.Click();
            Close();
        };
    }

    protected override void OnFrame()
    {
        if (_decided)
        {
            return;
        }
        // Decided on the first frame without a full-screen ad, once the game has had its start (and restored a game in progress).
        if (_context.AdShowing)
        {
            return;
        }
        _decided = true;
        if (_firstPending && !_context.Resume.Restored)
        {
            Show();
            Runtime.Prefs.SetInt(SeenKey(_context.Id), 1);
            Runtime.Prefs.Save();
        }
    }

    public void Show()
    {
        if (IsShowing || _context.AdShowing)
        {
            return;
        }
        TimesShown++;
        GameExits.OpenPopup(_popup);
        Demo?.Begin();
    }

    public void Close() => _popup.SetActive(false);
}
