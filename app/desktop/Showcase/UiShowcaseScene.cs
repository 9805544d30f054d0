/*
 * Builds a widget gallery in code and registers it as a scene. Build creates the managers, then
 * the screens, the top bar and the popup, and finally the component that applies start-up settings
 * on its first frame. Screens and popups are reached by string ids, so the ids given at creation
 * must match those passed to Show. The two list screens get their views here and fill them in
 * their own Initialize, using the templates and data helpers below. Row and fold views find their
 * parts by the object names set in those templates.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.UI;

namespace Octoplay.Desktop.Showcase;

/// <summary>
/// A review scene of the UI framework: a home screen with the widgets and two further screens (a
/// 10,000-row recyclable list reached with a fade, an expandable list reached with a swipe), the back
/// button that follows them, and a popup that returns a result. The settings "uishowcase.screen" (list,
/// expand) and "uishowcase.popup" (true) start on another screen or with the popup open, for screenshots.
/// </summary>
public static class UiShowcaseScene
{
    public const string Name = "UiShowcase";
    public const int RowCount = 10_000;
    public const int SectionCount = 40;
    /// <summary>
    /// Height of a closed row in both templates. ShowcaseFoldView subtracts it from the current
    /// height to work out how far a section is open, so the fold template and that sum must keep
    /// using the same value.
    /// </summary>
    public const float RowHeight = 120;
    public const float RowSpacing = 16;

    private static readonly Rgba Accent = Rgba.Hex("#F06292");
    /// <summary>
    /// Parallel to RowShapes: both are indexed with number % 4, so a change in the length of either
    /// needs the other array and the modulus in LookOf and SpriteOf changed too.
    /// </summary>
    private static readonly Rgba[] RowColours = [Rgba.Hex("#4FC3F7"), Rgba.Hex("#FFD54F"), Rgba.Hex("#AED581"), Rgba.Hex("#BA68C8")];
    private static readonly ShapeKind[] RowShapes = [ShapeKind.Ellipse, ShapeKind.Triangle, ShapeKind.Star, ShapeKind.Diamond];

    public static void Register(GameRuntime runtime) => runtime.Scenes.Register(Name, (rt, _) => Build(rt));

    public static void Build(GameRuntime rt)
    {
        rt.ClearColour = Palette.BackgroundTop;
        var back = UiFactory.CreateCanvas(rt, "Background", -100, CanvasMode.Camera, 0.5f);
        var gradient = UiFactory.CreateImage(back.Owner, "Gradient", Palette.BackgroundTop, Vector2.Zero, new ShapeSprite { Kind = ShapeKind.Rect, GradientBottom = Palette.BackgroundBottom });
        gradient.Rect.Stretch();
        // The backdrop is decoration only, so it is taken out of hit testing.
        gradient.RaycastTarget = false;

        var canvas = UiFactory.CreateCanvas(rt, "Canvas", 0, CanvasMode.Overlay, 0.5f).Owner;
        // Singletons are found among components already made, so the managers come first.
        var managers = new SceneObject(rt, "Managers", canvas);
        managers.AddComponent<RectTransform>();
        var screens = managers.AddComponent<ScreenManager>();
        var popups = managers.AddComponent<PopupManager>();
        // The showcase has no menu to return to: leaving it just says so.
        screens.ExitToMenu = () => rt.Log.Info("UiShowcase: back from the home screen leaves for the menu");

        var stack = new SceneObject(rt, "Screens", canvas);
        stack.AddComponent<RectTransform>().Stretch();
        var home = BuildHome(stack, screens, popups);
        var list = MakeScreen<RowListScreen>(stack, "list", "Screen_list", Screen.TransitionInfo.Type.Fade);
        var expand = MakeScreen<FoldListScreen>(stack, "expand", "Screen_expand", Screen.TransitionInfo.Type.Swipe);
        BuildList(list);
        BuildFolds(expand);
        // Show finds its target by id among the screens, so one that is built but left out of this
        // list could not be reached by the home buttons.
        screens.Screens.AddRange([home, list, expand]);

        BuildTopBar(canvas);
        BuildPopup(canvas, popups);
        // Added after the screens and popup exist, since its first frame looks up "Screen_expand"
        // and "Btn_popup" by name.
        managers.AddComponent<ShowcaseStart>();
    }

    /// <summary>
    /// Creates a full-size screen object whose show and hide transitions share one type and a 0.3
    /// second duration. The id is what Show is called with; the name is what FindObject looks for,
    /// so the two are separate contracts.
    /// </summary>
    private static T MakeScreen<T>(SceneObject parent, string id, string name, Screen.TransitionInfo.Type type)
        where T : Screen, new()
    {
        var o = new SceneObject(parent.Runtime, name, parent);
        o.AddComponent<RectTransform>().Stretch();
        var s = o.AddComponent<T>();
        s.Id = id;
        s.ShowTransition.animationType = type;
        s.HideTransition.animationType = type;
        s.ShowTransition.animationDuration = 0.3f;
        s.HideTransition.animationDuration = 0.3f;
        return s;
    }

    /// <summary>
    /// The text box is 980 wide and one and a half times the font size high, so a size of 40 gives
    /// a height of 60. A null colour falls back to the secondary text colour.
    /// </summary>
    private static Text Caption(SceneObject parent, string name, string text, float y, float size = UiStyle.BodySize, Rgba? colour = null)
    {
        var t = UiFactory.CreateText(parent, name, text, size, false, colour ?? Palette.TextSecondary, new Vector2(980, size * 1.5f));
        t.Rect.AnchoredPosition = new Vector2(0, y);
        return t;
    }

    private static Button Pill(SceneObject parent, string name, string label, float y, Rgba colour, float width = 760)
    {
        var b = UiFactory.CreateButton(parent, name, label, colour, new Vector2(width, UiStyle.ButtonHeight));
        b.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, y);
        return b;
    }

    private static void BuildTopBar(SceneObject canvas)
    {
        var bar = UiFactory.CreateRect(canvas, "TopBar", new Vector2(0, 200));
        // Both anchors sit on the parent's top edge, one at each corner. With a width delta of 0
        // the bar therefore follows the canvas width, and the top pivot makes its 200 units hang
        // downwards.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 200);
        bar.AnchoredPosition = Vector2.Zero;
        var title = UiFactory.CreateText(bar.Owner, "Title", "UI Showcase", UiStyle.HeadingSize, true);
        title.Rect.AnchoredPosition = Vector2.Zero;
        title.Rect.SizeDelta = new Vector2(640, 100);
        var backRoot = UiFactory.CreateRect(bar.Owner, "Btn_back", new Vector2(140, 140));
        backRoot.Anchor = new Vector2(0, 0.5f);
        backRoot.AnchoredPosition = new Vector2(110, 0);
        backRoot.Owner.AddComponent<Image>().Sprite = ShapeSprite.Circle;
        backRoot.Owner.GetComponent<Image>()!.Colour = Accent;
        var icon = UiFactory.CreateImage(backRoot.Owner, "Icon", Rgba.White, new Vector2(80, 80), IconSprite.Of(IconKind.Back));
        // The icon lies over the round button, so it must not take the taps meant for the button
        // beneath it.
        icon.RaycastTarget = false;
        backRoot.Owner.AddComponent<Button>();
        backRoot.Owner.AddComponent<ScreenBackButton>().FadeDuration = 0.3f;
    }

    private static Screen BuildHome(SceneObject stack, ScreenManager screens, PopupManager popups)
    {
        var home = MakeScreen<Screen>(stack, "main", "Screen_main", Screen.TransitionInfo.Type.Fade);
        var o = home.Owner;
        Caption(o, "Intro", "Screens, popups, lists and widgets of the UI framework", 720, UiStyle.CaptionSize);
        Pill(o, "Btn_list", "Long list (fade)", 560, Accent).Clicked += () => screens.Show("list");
        Pill(o, "Btn_expand", "Expandable list (swipe)", 390, Rgba.Hex("#4DD0E1")).Clicked += () => screens.Show("expand");
        // Made before the popup button because that button's callback captures it. The y values
        // place the widgets, so creation order need not follow the order on screen.
        var result = Caption(o, "PopupResult", "Popup result: none yet", 90, UiStyle.BodySize, Palette.TextMain);
        // The result callback reads data[0] only when the popup was not cancelled. On that path
        // the value comes from HideWithAction, so pressing Yes shows "Popup result: yes".
        Pill(o, "Btn_popup", "Open popup", 220, Rgba.Hex("#FF8A65")).Clicked += () =>
            popups.Show("choice", ["Keep the new layout?"], (cancelled, data) =>
                result.Value = cancelled ? "Popup result: cancelled" : "Popup result: " + data[0]);

        var panel = UiFactory.CreatePanel(o, "WidgetPanel", new Vector2(1000, 880));
        panel.RaycastTarget = false;
        panel.Rect.AnchoredPosition = new Vector2(0, -430);
        var p = panel.Owner;
        var heading = UiFactory.CreateText(p, "WidgetsTitle", "Widgets", UiStyle.HeadingSize, true);
        heading.Rect.AnchoredPosition = new Vector2(0, 360);

        // Progress bar: a 60-wide stub at 0 %, the whole track at 100 %.
        var track = UiFactory.CreateImage(p, "BarTrack", Palette.SwitchOff, new Vector2(860, 56), ShapeSprite.RoundedRect(28));
        track.RaycastTarget = false;
        track.Rect.AnchoredPosition = new Vector2(0, 230);
        var fill = UiFactory.CreateImage(track.Owner, "BarFill", Accent, new Vector2(60, 56), ShapeSprite.RoundedRect(28));
        fill.RaycastTarget = false;
        // Anchor and pivot are both at the left middle, so a change of width moves only the right
        // end of the fill.
        fill.Rect.Anchor = new Vector2(0, 0.5f);
        fill.Rect.Pivot = new Vector2(0, 0.5f);
        fill.Rect.AnchoredPosition = Vector2.Zero;
        var bar = track.Owner.AddComponent<ProgressBar>();
        bar.BarFillArea = track.Rect;
        bar.Bar = fill.Rect;

        var ring = BuildRing(p, new Vector2(-240, -60));
        var percent = UiFactory.CreateText(p, "Percent", "0 %", UiStyle.HeadingSize, true, size: new Vector2(260, 100));
        percent.Rect.AnchoredPosition = new Vector2(-240, -60);

        var toggle = BuildToggle(p, new Vector2(240, 0));
        var toggleText = UiFactory.CreateText(p, "ToggleState", "Sound on", UiStyle.CaptionSize, false, Palette.TextSecondary, new Vector2(400, 50));
        toggleText.Rect.AnchoredPosition = new Vector2(240, -120);
        toggle.OnValueChanged = on => toggleText.Value = on ? "Sound on" : "Sound off";

        var step = Pill(p, "Btn_step", "+ 25 %", -330, Rgba.Hex("#AED581"), 520);
        // This local is captured by the step button's handler and lives on as the widgets' shared
        // state. The bar, ring and label are set to the same half-way value here, which replaces
        // the "0 %" the label was created with.
        var progress = 0.5f;
        bar.SetProgress(progress);
        ring.SetProgress(progress);
        percent.Value = "50 %";
        step.Clicked += () =>
        {
            // Keeps the old value as the start of the bar's animation, because progress is
            // overwritten on the next line.
            var from = progress;
            // Steps by a quarter and wraps only from full: 0.5 goes to 0.75, then 1, then 0, then
            // 0.25. The cap keeps the value from passing 1.
            progress = progress >= 1 ? 0 : MathF.Min(1, progress + 0.25f);
            bar.SetProgressAnimated(from, progress, 0.35f, 0);
            ring.SetProgress(progress);
            percent.Value = ((int)MathF.Round(progress * 100)).ToString(CultureInfo.InvariantCulture) + " %";
        };
        return home;
    }

    /// <summary>
    /// Draws a ring as a grey bed under two coloured half arcs, each behind its own clip.
    /// ProgressRing is handed the two pivots, not the arcs, so turning a pivot leaves the arc's own
    /// starting rotation intact.
    /// </summary>
    private static ProgressRing BuildRing(SceneObject parent, Vector2 at)
    {
        const float size = 300;
        var root = UiFactory.CreateRect(parent, "Ring", new Vector2(size, size));
        root.AnchoredPosition = at;
        var bed = UiFactory.CreateImage(root.Owner, "RingTrack", Palette.SwitchOff, new Vector2(size, size), ShapeSprite.Ring(36));
        bed.RaycastTarget = false;
        // Each half ring turns inside a clip over its own half of the ring.
        RectTransform Half(string name, float clipX, bool left)
        {
            // The clip is half the ring's width and centred a quarter width to one side. For size
            // 300 that is 150 wide at x = 75 or -75, covering exactly one half.
            var clip = UiFactory.CreateRect(root.Owner, name + "Clip", new Vector2(size / 2, size));
            clip.AnchoredPosition = new Vector2(clipX, 0);
            clip.Owner.AddComponent<RectClip>();
            var pivot = UiFactory.CreateRect(clip.Owner, name, new Vector2(size, size));
            // Cancels the clip's offset so the pivot's centre is the ring's centre: 75 + (-75) =
            // 0. Without it the arc would turn about the middle of the clip.
            pivot.AnchoredPosition = new Vector2(-clipX, 0);
            var arc = UiFactory.CreateImage(pivot.Owner, "Arc", Accent, new Vector2(size, size), ShapeSprite.Ring(36));
            arc.RaycastTarget = false;
            arc.Type = ImageType.Filled;
            arc.FillAmount = 0.5f;
            if (left)
            {
                // The same half-filled image serves both sides; a half turn on the arc itself
                // makes the left one start as the opposite half.
                arc.Owner.LocalRotation = 180;
            }
            return pivot;
        }
        var ring = root.Owner.AddComponent<ProgressRing>();
        // The first half uses the clip on the right and the second the clip on the left, so
        // swapping the signs here would also need the left flags swapped.
        ring.FirstHalf = Half("FirstHalf", size / 4, false);
        ring.SecondHalf = Half("SecondHalf", -size / 4, true);
        return ring;
    }

    /// <summary>
    /// Builds the switch from its parts and then hands them to ToggleSlider. The handle is a child
    /// of the 180-wide slide area, not of the 300-wide track, so its position is relative to that
    /// narrower area.
    /// </summary>
    private static ToggleSlider BuildToggle(SceneObject parent, Vector2 at)
    {
        var track = UiFactory.CreateImage(parent, "Toggle", Palette.SwitchOff, new Vector2(300, 120), ShapeSprite.RoundedRect(60));
        track.Rect.AnchoredPosition = at;
        var area = UiFactory.CreateRect(track.Owner, "SlideArea", new Vector2(180, 120));
        var on = UiFactory.CreateText(track.Owner, "OnText", "ON", UiStyle.CaptionSize, true, size: new Vector2(100, 60));
        on.Rect.AnchoredPosition = new Vector2(-80, 0);
        var off = UiFactory.CreateText(track.Owner, "OffText", "OFF", UiStyle.CaptionSize, true, Palette.TextSecondary, new Vector2(100, 60));
        off.Rect.AnchoredPosition = new Vector2(80, 0);
        var handle = UiFactory.CreateImage(area.Owner, "Handle", Rgba.White, new Vector2(100, 100), ShapeSprite.Circle);
        // The handle ignores raycasts, so input over it is left to the track, whose object carries
        // the toggle.
        handle.RaycastTarget = false;
        handle.ShadowOffset = 4;
        var toggle = track.Owner.AddComponent<ToggleSlider>();
        toggle.Handle = handle.Rect;
        toggle.HandleSlideArea = area;
        toggle.HandleColorGraphic = handle;
        toggle.HandleOnColor = Rgba.Hex("#AED581");
        toggle.HandleOffColor = Rgba.White;
        toggle.OnText = on;
        toggle.OffText = off;
        return toggle;
    }

    /// <summary>
    /// Shared layout of the two list screens: a caption above a 1000 by 1420 scroll view. The
    /// caller must store the returned view on its screen before Initialize runs.
    /// </summary>
    private static ScrollView ListArea(Screen screen, string name, string caption)
    {
        Caption(screen.Owner, name + "Caption", caption, 700, UiStyle.CaptionSize);
        var view = UiFactory.CreateScrollView(screen.Owner, name, new Vector2(1000, 1420), spacing: RowSpacing);
        view.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -60);
        return view;
    }

    private static void BuildList(RowListScreen screen)
    {
        screen.View = ListArea(screen, "RowList", "10,000 rows: drag or flick; tap a row");
        // Starts empty and is filled by the row click handler in RowListScreen.
        screen.Tapped = Caption(screen.Owner, "Tapped", "", -830, UiStyle.CaptionSize, Palette.TextMain);
    }

    private static void BuildFolds(FoldListScreen screen) =>
        screen.View = ListArea(screen, "FoldList", "Tap a section to open or close it");

    /// <summary>
    /// Builds the question popup and registers it under "choice", the id the home screen's button
    /// asks for. The question text starts empty because ChoicePopup fills it from the data passed
    /// to Show.
    /// </summary>
    private static void BuildPopup(SceneObject canvas, PopupManager popups)
    {
        var o = new SceneObject(canvas.Runtime, "Popup_choice", canvas);
        o.AddComponent<RectTransform>().Stretch();
        // The dimmed backdrop also keeps taps from reaching the screen below.
        o.AddComponent<Image>().Colour = Palette.Dim;
        var panel = UiFactory.CreatePanel(o, "Panel", new Vector2(860, 640));
        var heading = UiFactory.CreateText(panel.Owner, "Heading", "A question", UiStyle.HeadingSize, true);
        heading.Rect.AnchoredPosition = new Vector2(0, 220);
        var question = UiFactory.CreateText(panel.Owner, "Question", "", UiStyle.BodySize, false, Palette.TextSecondary, new Vector2(760, 120));
        question.Rect.AnchoredPosition = new Vector2(0, 90);
        var popup = o.AddComponent<ChoicePopup>();
        popup.Question = question;
        // Only the panel is given as the animated part; the dimmed backdrop is the popup's root
        // object.
        popup.AnimContainer = panel.Rect;
        var yes = Pill(panel.Owner, "Btn_yes", "Yes", -60, Rgba.Hex("#AED581"), 600);
        // The string becomes the first item of the data given to the Show callback, so it appears
        // word for word on the home screen.
        yes.Clicked += () => popup.HideWithAction("yes");
        var no = Pill(panel.Owner, "Btn_no", "No", -220, Rgba.Hex("#FF8A65"), 600);
        no.Clicked += () => popup.HideWithAction("no");
        popups.Add("choice", popup);
    }

    /// <summary>
    /// Lays out a row without data. ShowcaseRowView looks up "Label" and "Symbol" by name and
    /// dereferences the result at once, so renaming either child here breaks it.
    /// </summary>
    public static readonly Template RowTemplate = new("Row", o =>
    {
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(960, RowHeight);
        o.AddComponent<Image>().Sprite = ShapeSprite.RoundedRect(UiStyle.CardRadius);
        o.GetComponent<Image>()!.Colour = Palette.Panel;
        o.AddComponent<Button>();
        var symbol = UiFactory.CreateImage(o, "Symbol", Rgba.White, new Vector2(70, 70), ShapeSprite.Circle);
        // Leaves taps on the symbol to the row's button.
        symbol.RaycastTarget = false;
        symbol.Rect.Anchor = new Vector2(0, 0.5f);
        symbol.Rect.AnchoredPosition = new Vector2(80, 0);
        var label = UiFactory.CreateText(o, "Label", "", UiStyle.BodySize, true, size: new Vector2(700, 60));
        label.Alignment = TextAlign.Left;
        label.Rect.Anchor = new Vector2(0, 0.5f);
        label.Rect.Pivot = new Vector2(0, 0.5f);
        label.Rect.AnchoredPosition = new Vector2(150, 0);
        o.AddComponent<ShowcaseRowView>();
    });

    /// <summary>
    /// Lays out a section without data. ShowcaseFoldView needs the children "Title", "Body" and
    /// "Arrow" and a Button on the root, all found at Initialize.
    /// </summary>
    public static readonly Template FoldTemplate = new("Fold", o =>
    {
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(960, RowHeight);
        o.AddComponent<Image>().Sprite = ShapeSprite.RoundedRect(UiStyle.CardRadius);
        o.GetComponent<Image>()!.Colour = Palette.Panel;
        o.AddComponent<Button>();
        var title = UiFactory.CreateText(o, "Title", "", UiStyle.BodySize, true, size: new Vector2(820, 60));
        title.Alignment = TextAlign.Left;
        title.Rect.Anchor = new Vector2(0.5f, 1);
        // Measured from the top edge, so the title stays in the middle of the closed height, 60
        // below the top, while the row grows underneath. The arrow is placed the same way.
        title.Rect.AnchoredPosition = new Vector2(0, -RowHeight / 2);
        var arrow = UiFactory.CreateImage(o, "Arrow", Palette.TextSecondary, new Vector2(44, 44), ShapeSprite.Of(ShapeKind.Triangle));
        arrow.RaycastTarget = false;
        arrow.Rect.Anchor = new Vector2(1, 1);
        arrow.Rect.AnchoredPosition = new Vector2(-70, -RowHeight / 2);
        var body = UiFactory.CreateText(o, "Body", "", UiStyle.BodySize, false, Palette.TextSecondary, new Vector2(820, 120));
        body.Alignment = TextAlign.TopLeft;
        body.Rect.Anchor = new Vector2(0.5f, 1);
        body.Rect.Pivot = new Vector2(0.5f, 1);
        // The body begins where the closed row ends. An open row adds 180, so the 120-high text
        // box leaves 60 free below it.
        body.Rect.AnchoredPosition = new Vector2(0, -RowHeight);
        o.AddComponent<ShowcaseFoldView>();
    });

    /// <summary>One row's data, with its text made once so scrolling formats nothing.</summary>
    public sealed record Row(int Number, string Label);

    public sealed record Section(int Number, string Title, string Body);

    /// <summary>
    /// Row numbers start at 0 and labels at 1 with group separators, so i = 999 gives "Row 1,000".
    /// A count of 0 gives an empty list; a negative one throws.
    /// </summary>
    public static List<Row> MakeRows(int count) =>
        Enumerable.Range(0, count).Select(i => new Row(i, "Row " + (i + 1).ToString("N0", CultureInfo.InvariantCulture))).ToList();

    /// <summary>
    /// Expects a number of 0 or more, since a negative remainder would index outside the arrays.
    /// Row 5 gives index 1, the second colour and the triangle.
    /// </summary>
    internal static (Rgba Colour, ShapeKind Shape) LookOf(int number) => (RowColours[number % 4], RowShapes[number % 4]);

    /// <summary>
    /// One sprite per shape, shared by the rows. Static initializers run in textual order, so this
    /// field must stay below RowShapes, which it reads.
    /// </summary>
    private static readonly ShapeSprite[] RowSprites = RowShapes.Select(ShapeSprite.Of).ToArray();

    internal static ShapeSprite SpriteOf(int number) => RowSprites[number % 4];
}

/// <summary>
/// Shows one row's data in a reusable view. Initialize looks up the parts once, and Setup then
/// overwrites what depends on the row, so nothing from the previous row remains when the view is
/// reused.
/// </summary>
internal sealed class ShowcaseRowView : RecyclableListItem<UiShowcaseScene.Row>
{
    private Text? label;
    private Image? symbol;

    public override void Initialize(UiShowcaseScene.Row dataObject)
    {
        label = Owner.Find("Label")!.GetComponent<Text>();
        symbol = Owner.Find("Symbol")!.GetComponent<Image>();
    }

    /// <summary>
    /// Needs Initialize to have run, as both fields are used without a null check. Anything new
    /// that varies by row must be set here too, even when it returns to a default.
    /// </summary>
    public override void Setup(UiShowcaseScene.Row dataObject)
    {
        label!.Value = dataObject.Label;
        // Colour and shape both tell the rows apart.
        symbol!.Colour = UiShowcaseScene.LookOf(dataObject.Number).Colour;
        symbol.Sprite = UiShowcaseScene.SpriteOf(dataObject.Number);
    }
}

/// <summary>Applies the start-up settings once the screens are set up.</summary>
internal sealed class ShowcaseStart : Component
{
    private bool done;

    // On the first frame, so the back button already listens to the screen manager.
    protected override void OnFrame()
    {
        if (done)
        {
            return;
        }
        // Set before the work, so the settings are applied once even if a call below throws or
        // leads back here.
        done = true;
        var screen = Runtime.Settings.Get("uishowcase.screen");
        // A missing, empty or "main" setting leaves the current screen alone.
        if (!string.IsNullOrEmpty(screen) && screen != "main")
        {
            ScreenManager.Of(Runtime)?.Show(screen, false, true);
            if (screen == "expand")
            {
                // The 180 matches ExtraHeight in ShowcaseFoldView. A row grown from 120 to 300
                // then gives (300 - 120) / 180 = 1, fully open; a smaller figure would leave the
                // body partly faded. The null checks skip this step if the screen or its handler
                // is absent.
                Runtime.FindObject("Screen_expand")?.GetComponent<FoldListScreen>()?.Handler?.ExpandListItem(1, 180);
            }
        }
        if (Runtime.Settings.GetBool("uishowcase.popup", false))
        {
            // Clicks the home screen's button instead of showing the popup directly, so the
            // question and the result callback are those of a real tap.
            Runtime.FindObject("Btn_popup")?.GetComponent<Button>()?.Click();
        }
    }
}
