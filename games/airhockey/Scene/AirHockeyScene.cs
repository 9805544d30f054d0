/*
 * Creates the objects of an Air Hockey match and connects them by plain field assignment and click
 * handlers. Build is the entry point: it makes AirHockeyGameManager first, lets BuildTable and
 * Paddle supply the walls and players it needs, then adds AirHockeyUI and passes that to one
 * builder per popup. Box and Disc draw the shapes in the world, while UiFactory and ScreenKit make
 * the canvas parts. The class keeps no state of its own; what must outlive Build is stored in
 * fields of the manager or the UI. AirHockeyUI.OnStart registers the popups with the Back
 * handling, so their fields have to be filled by then.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.AirHockey.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.AirHockey;

/// <summary>
/// Builds the Air Hockey scene: the table with its walls, goals and centre line in the world, the puck and the
/// two paddles, the pause button and scores, and the mode, strength, waiting, pause and result popups.
/// </summary>
public static class AirHockeyScene
{
    /// <summary>
    /// Taken from the enum member with nameof, so renaming the member changes this string at
    /// compile time too.
    /// </summary>
    public const string Name = nameof(SceneName.AirHockey);

    /// <summary>Registers the game on its own (scene, menu card, house ad), as the exe's list does; for tests and benchmarks.</summary>
    public static void Register(GameRuntime rt) => GameCatalogue.Of(rt).Add(rt, AirHockeyEntry.Descriptor);

    /// <summary>
    /// Order matters where a later step uses an earlier object: the manager comes before the table,
    /// whose walls go into it, and the UI before the popups, whose buttons call it. AirHockeyUI
    /// skips null fields when it shows or hides a popup, so a forgotten assignment gives no error,
    /// just a popup that does not open.
    /// </summary>
    public static void Build(GameRuntime rt, Scene scene)
    {
        // The objects are created through rt, so the scene argument is deliberately discarded.
        _ = scene;
        GameContext.Of(rt).HowToPlay = AirHockeyDemo.Card;
        // The three canvases use orders -100, 0 and 10 for background, HUD and popups; a new
        // canvas has to fit into that sequence.
        var bgCanvas = UiFactory.CreateCanvas(rt, "AirHockeyBackground", -100, CanvasMode.Camera);
        var bg = ScreenKit.Background(bgCanvas.Owner);

        var manager = new SceneObject(rt, "AirHockeyGameManager").AddComponent<AirHockeyGameManager>();
        var table = new SceneObject(rt, "Table");
        BuildTable(table, manager);

        // AirHockeyWall.Spark finds this pool by name and returns without a spark when there is
        // none. The same constant names the pool in the spark template, so a spark goes back to
        // where it came from.
        var fxPool = new SceneObject(rt, AirHockeyWall.FxPoolName).AddComponent<SpawnPool>();
        fxPool.poolName = AirHockeyWall.FxPoolName;

        var ballObj = new SceneObject(rt, "Ball", table);
        // Disc takes a diameter, hence radius times 2. The face at 1.6 leaves a visible rim 0.2 of
        // the radius wide. Orders 20 to 22 put the puck above the table shapes (0 to 2) and below
        // the sparks (30).
        Disc(ballObj, "Rim", AirHockeyLook.PuckRim, AirHockeyLook.PuckRadius * 2, 20);
        Disc(ballObj, "Face", AirHockeyLook.Puck, AirHockeyLook.PuckRadius * 1.6f, 21);
        Disc(ballObj, "Mark", AirHockeyLook.PuckRim, AirHockeyLook.PuckRadius * 0.6f, 22);
        manager.ball = ballObj.AddComponent<AirHockeyBall>();

        // The farthest a paddle's centre may go: the table's half size less the paddle radius, so
        // that the disc's edge stops at the wall.
        var half = new Vector2(AirHockeyLook.HalfWidth - AirHockeyLook.PaddleRadius, AirHockeyLook.HalfHeight - AirHockeyLook.PaddleRadius);
        // The y limits stop one radius short of the centre line as well, so a paddle can touch the
        // line but not cross it. With a half height of 5 and a radius of 0.5, the bottom centre
        // would range from -4.5 to -0.5 and the top one from 0.5 to 4.5.
        manager.bottomPlayer = Paddle(table, "BottomPlayer", PlayerPos.Bottom, AirHockeyLook.Blue, "1",
            new Vector2(-half.X, -half.Y), new Vector2(half.X, -AirHockeyLook.PaddleRadius));
        manager.topPlayer = Paddle(table, "TopPlayer", PlayerPos.Top, AirHockeyLook.Red, "2",
            new Vector2(-half.X, AirHockeyLook.PaddleRadius), new Vector2(half.X, half.Y));

        var hud = UiFactory.CreateCanvas(rt, "AirHockeyHud", 0);
        var ui = hud.Owner.AddComponent<AirHockeyUI>();
        ui.cvScaler = hud.Scaler;
        // OnStart fits this rectangle to the screen and then copies its size to the mode popup.
        ui.bgRect = bg.Rect;
        manager.ui = ui;
        ScreenKit.IconButton(hud.Owner, "BtnPause", IconKind.Pause, AirHockeyLook.Accent, new Vector2(-450, 900), 100).Clicked += ui.PressBtnPause;
        manager.txtTopPlayerScore = Score(hud.Owner, "txtTopPlayerScore", AirHockeyLook.Red, 110);
        manager.txtBottomPlayerScore = Score(hud.Owner, "txtBottomPlayerScore", AirHockeyLook.Blue, -110);
        // Above the table, right of the goal; the rule it runs by is in the pause panel.
        manager.txtClock = UiFactory.CreateLabel(hud.Owner, "txtClock", manager.Match.ClockText(), UiStyle.BodySize, new Vector2(300, 70), new Vector2(370, 905), Palette.TextMain, bold: true);
        // The clock is only read, so it must not catch pointer input meant for what lies under it.
        manager.txtClock.RaycastTarget = false;

        var popups = UiFactory.CreateCanvas(rt, "AirHockeyPopups", 10);
        // Indexed by strength, 0 to 2, like the colours on the next line. All three icons are
        // stars, so the colour and the name tell the strengths apart.
        ui.levelIcons = [IconSprite.Of(IconKind.Star), IconSprite.Of(IconKind.Star), IconSprite.Of(IconKind.Star)];
        ui.levelBGSprites = AirHockeyLook.StrengthColours;
        ui.iconWin = IconSprite.Of(IconKind.Star);
        ui.iconLose = IconSprite.Of(IconKind.Close);
        BuildPause(popups.Owner, ui);
        BuildWin(popups.Owner, ui);
        BuildWaiting(popups.Owner, ui);
        BuildMode(popups.Owner, ui);
        BuildStrength(popups.Owner, ui);
    }

    private static void BuildTable(SceneObject table, AirHockeyGameManager manager)
    {
        // Half sizes measured from the table's centre at (0, 0), which is why full widths and
        // heights below are doubled.
        const float w = AirHockeyLook.HalfWidth, h = AirHockeyLook.HalfHeight, m = AirHockeyLook.MouthHalfWidth, d = AirHockeyLook.PocketDepth;
        // The extra 0.3 is shared by two sides, so a border of 0.15 shows around the surface.
        Box(table, "Rink", AirHockeyLook.TableEdge, new Vector2(0, 0), new Vector2((2 * w) + 0.3f, (2 * h) + 0.3f), 0, ShapeSprite.RoundedRect(0.35f));
        Box(table, "Surface", AirHockeyLook.Table, Vector2.Zero, new Vector2(2 * w, 2 * h), 1, ShapeSprite.RoundedRect(0.2f));
        // Centred half a depth outside the table edge. The added 0.02 makes the pocket reach 0.01
        // past the edge on the inside, which leaves no gap between pocket and surface.
        Box(table, "TopPocket", AirHockeyLook.TableEdge, new Vector2(0, h + (d / 2)), new Vector2(2 * m, d + 0.02f), 1, ShapeSprite.Rect);
        Box(table, "BottomPocket", AirHockeyLook.TableEdge, new Vector2(0, -h - (d / 2)), new Vector2(2 * m, d + 0.02f), 1, ShapeSprite.Rect);
        Box(table, "TopGoal", AirHockeyLook.Red, new Vector2(0, h), new Vector2(2 * m, 0.08f), 2, ShapeSprite.Rect);
        Box(table, "BottomGoal", AirHockeyLook.Blue, new Vector2(0, -h), new Vector2(2 * m, 0.08f), 2, ShapeSprite.Rect);
        var mid = Box(table, "MidLine", AirHockeyLook.Line, Vector2.Zero, new Vector2(2 * w, 0.06f), 2, ShapeSprite.Rect);
        mid.Owner.AddComponent<MidLineCollider>();
        Box(table, "CentreCircle", AirHockeyLook.Line, Vector2.Zero, new Vector2(1.6f, 1.6f), 2, ShapeSprite.Ring(0.06f));
        // The crease lies 0.35 inside the goal line and reaches 0.1 past the mouth on each side.
        Box(table, "TopCrease", AirHockeyLook.Line, new Vector2(0, h - 0.35f), new Vector2((2 * m) + 0.2f, 0.05f), 2, ShapeSprite.Rect);
        Box(table, "BottomCrease", AirHockeyLook.Line, new Vector2(0, -h + 0.35f), new Vector2((2 * m) + 0.2f, 0.05f), 2, ShapeSprite.Rect);

        // One template serves all four walls, so it sets no direction; Spark sets that on the
        // spawned burst from the wall's dir before it emits.
        var spark = new Template("Spark", o =>
        {
            var fx = o.AddComponent<ParticleBurst>();
            // Spark emits 10 particles at a time, so one hit fits within the capacity.
            fx.Capacity = 16;
            fx.Speed = 3f;
            fx.SpeedVariance = 0.5f;
            fx.Spread = 120;
            fx.Gravity = Vector2.Zero;
            fx.Lifetime = 0.3f;
            fx.LifetimeVariance = 0.1f;
            fx.StartSize = 0.12f;
            fx.EndSize = 0.02f;
            fx.StartColour = AirHockeyLook.Spark;
            fx.SortingOrder = 30;
            fx.SetSeed(fx.Runtime.NextSeed());
            var back = o.AddComponent<DelayDespawnTransform>();
            // Must outlast the particles: 0.3 of lifetime plus the whole 0.1 of variance is 0.4,
            // so the burst has ended before it returns to the pool at 0.5.
            back.timeDelay = 0.5f;
            back.poolName = AirHockeyWall.FxPoolName;
        });
        foreach (var side in new[] { WallSide.Top, WallSide.Left, WallSide.Right, WallSide.Bottom })
        {
            var wall = new SceneObject(table.Runtime, side + "Wall", table).AddComponent<AirHockeyWall>();
            wall.dir = AirHockeyWall.DirectionOf(side);
            wall.fxTemplate = spark;
            // The slot is the enum's value, not the loop position, so the order of the list above
            // does not matter, but the manager's array needs a slot for each side.
            manager.walls[(int)side] = wall;
        }
    }

    /// <summary>
    /// Builds a paddle from three discs and a mark, placed at its home spot. min and max bound the
    /// paddle's centre, not its edge.
    /// </summary>
    private static AirHockeyPlayer Paddle(SceneObject table, string name, PlayerPos pos, Rgba colour, string mark, Vector2 min, Vector2 max)
    {
        var rt = table.Runtime;
        var y = pos == PlayerPos.Bottom ? -AirHockeyLook.PaddleHome : AirHockeyLook.PaddleHome;
        var o = new SceneObject(rt, name, table) { Position = new Vector2(0, y) };
        var r = AirHockeyLook.PaddleRadius;
        Disc(o, "Rim", colour.Scaled(0.7f), r * 2, 20);
        Disc(o, "Face", colour, r * 1.7f, 21);
        Disc(o, "Knob", Rgba.Lerp(colour, Rgba.White, 0.25f), r * 0.95f, 22);
        var label = new SceneObject(rt, "Mark", o).AddComponent<WorldText>();
        label.Value = mark;
        label.FontSize = 0.26f;
        label.Bold = true;
        label.Colour = colour.Scaled(0.5f);
        label.SortingOrder = 23;
        // The effect hangs on the table, not on the paddle, so a burst is not dragged along when
        // the paddle moves on.
        var fx = new SceneObject(rt, "HitFx", table).AddComponent<ParticleBurst>();
        fx.Capacity = 24;
        fx.Speed = 2.5f;
        fx.Gravity = Vector2.Zero;
        fx.Lifetime = 0.35f;
        fx.StartSize = 0.1f;
        fx.EndSize = 0.02f;
        fx.StartColour = Rgba.Lerp(colour, Rgba.White, 0.3f);
        fx.SortingOrder = 30;
        fx.SetSeed(fx.Runtime.NextSeed());
        var p = o.AddComponent<AirHockeyPlayer>();
        p.playerPos = pos;
        p.label = label;
        p.hitFx = fx;
        // The limits are objects under the table for a similar reason: as children of the paddle
        // they would travel with it and bound nothing.
        p.minPos = new SceneObject(rt, name + "Min", table) { Position = min };
        p.maxPos = new SceneObject(rt, name + "Max", table) { Position = max };
        return p;
    }

    /// <summary>
    /// Places the shape relative to its parent and returns the renderer, through which a caller can
    /// reach the new object, as the centre line does to add its component.
    /// </summary>
    private static SpriteRenderer Box(SceneObject parent, string name, Rgba colour, Vector2 at, Vector2 size, int order, Sprite sprite)
    {
        var s = new SceneObject(parent.Runtime, name, parent) { LocalPosition = at }.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.Colour = colour;
        s.Size = size;
        s.SortingOrder = order;
        return s;
    }

    private static void Disc(SceneObject parent, string name, Rgba colour, float diameter, int order) =>
        Box(parent, name, colour, Vector2.Zero, new Vector2(diameter, diameter), order, ShapeSprite.Circle);

    private static Text Score(SceneObject hud, string name, Rgba colour, float y)
    {
        // Lightened so the red score reads on the dark table too.
        var t = UiFactory.CreateLabel(hud, name, "0", 110, new Vector2(200, 140), new Vector2(360, y), Rgba.Lerp(colour, Rgba.White, 0.35f), bold: true);
        t.RaycastTarget = false;
        return t;
    }

    private static void BuildMode(SceneObject canvas, AirHockeyUI ui)
    {
        var (popup, panel) = ScreenKit.Popup(canvas, "PopupSelectMode", new Vector2(880, 1180), "Air Hockey");
        UiFactory.CreateLabel(panel, "TxtChoose", "Choose a mode", UiStyle.BodySize, new Vector2(700, 60), new Vector2(0, 360), Palette.TextSecondary);
        ScreenKit.HowToPlayButton(panel, GameContext.Of(panel.Runtime), AirHockeyLook.Accent, new Vector2(350, 500), 100);
        ScreenKit.PillButton(panel, "BtnPvP", "Two Players", AirHockeyLook.Accent, new Vector2(0, 220)).Clicked += ui.PressBtnPvP;
        ScreenKit.PillButton(panel, "BtnPvE", "Computer", AirHockeyLook.Accent, new Vector2(0, 50)).Clicked += ui.PressBtnPvE;
        ScreenKit.PillButton(panel, "BtnOnline", "Online", AirHockeyLook.Accent, new Vector2(0, -120)).Clicked += ui.PressBtnOnline;
        // This caption and the next form one sentence. The second half is composed from the key
        // bindings at the time the scene is built.
        UiFactory.CreateLabel(panel, "TxtKeysBottom", "Two players: blue follows the mouse,", UiStyle.CaptionSize, new Vector2(760, 50), new Vector2(0, -265), Palette.TextSecondary)
            .RaycastTarget = false;
        UiFactory.CreateLabel(panel, "TxtKeysTop", AirHockeyKeys.TopPaddleLine(KeyBindings.Of(canvas.Runtime)), UiStyle.CaptionSize, new Vector2(760, 50), new Vector2(0, -315), Palette.TextSecondary)
            .RaycastTarget = false;
        // False means no ad, as no match has been played yet; the Home buttons of the pause and
        // result panels pass true. OnStart gives Back the same values, so keep each pair alike.
        ScreenKit.PillButton(panel, "BtnModeHome", "Home", Palette.SecondaryButton, new Vector2(0, -450), new Vector2(420, 120)).Clicked += () => ui.PressBtnBack(false);
        // The scene opens on this popup. While it is shown ModeChosen is false, so AirHockeyResume
        // keeps no match.
        popup.SetActive(true);
        ui.popupSelectMode = popup;
        ui.bgPopup = popup.GetComponent<RectTransform>();
    }

    /// <summary>
    /// Opens on top of the mode popup, which stays shown: closing this one leads back to the mode
    /// choice, while Play hides both.
    /// </summary>
    private static void BuildStrength(SceneObject canvas, AirHockeyUI ui)
    {
        var (popup, panel) = ScreenKit.Popup(canvas, "PopupSelectLevel", new Vector2(820, 980), "Computer");
        ScreenKit.IconButton(panel, "BtnCloseLevel", IconKind.Close, Palette.SecondaryButton, new Vector2(330, 410), 100).Clicked += ui.DisablePopupSelectLevel;
        var bg = UiFactory.CreateImage(panel, "imgLevelBg", AirHockeyLook.StrengthColours[1], new Vector2(220, 220), ShapeSprite.RoundedRect(40));
        bg.Rect.AnchoredPosition = new Vector2(0, 200);
        bg.RaycastTarget = false;
        var icon = UiFactory.CreateImage(bg.Owner, "imgLevel", Palette.TextMain, new Vector2(140, 140), IconSprite.Of(IconKind.Star));
        icon.RaycastTarget = false;
        ui.imgLevelBg = bg;
        ui.imgLevel = icon;
        ui.txtDifficulty = UiFactory.CreateLabel(panel, "txtDifficulty", "Medium", UiStyle.HeadingSize, new Vector2(600, 90), new Vector2(0, 30), Palette.TextMain, bold: true);
        // Whole steps 0, 1 and 2 serve both as the index into names and colours and as the
        // LevelOfDifficult value. The start value 1 matches the colour chosen above.
        var slider = UiFactory.CreateSlider(panel, "sliderDificulty", 0, 2, 1, AirHockeyLook.Accent, wholeNumbers: true, width: 600);
        slider.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -110);
        // The handler ignores the event's value and reads ui.sliderDificulty again, falling back
        // to 1 while that field is still null.
        slider.ValueChanged += _ => ui.OnDifficultlyChange();
        ui.sliderDificulty = slider;
        ScreenKit.PillButton(panel, "BtnPlayWithBot", "Play", AirHockeyLook.Accent, new Vector2(0, -300)).Clicked += ui.PressBtnPlayWithBot;
        ui.popupSelectLevel = popup;
    }

    /// <summary>
    /// Has no button, and Back does nothing on it. WaitForOpponent hides it after 1.5 seconds
    /// together with the mode popup; the match then runs against the computer at Medium, which
    /// PressBtnOnline has already set.
    /// </summary>
    private static void BuildWaiting(SceneObject canvas, AirHockeyUI ui)
    {
        var (popup, panel) = ScreenKit.Popup(canvas, "PopupWaitingOpponent", new Vector2(800, 520), "Online");
        UiFactory.CreateLabel(panel, "TxtWaiting", "Finding an opponent…", UiStyle.BodySize, new Vector2(700, 70), new Vector2(0, -20), Palette.TextSecondary);
        var spinner = UiFactory.CreateImage(panel, "Spinner", AirHockeyLook.Accent, new Vector2(80, 80), ShapeSprite.Ring(12));
        spinner.Type = ImageType.Filled;
        // Filling 0.3 of the ring leaves an arc rather than a full circle.
        spinner.FillAmount = 0.3f;
        spinner.Rect.AnchoredPosition = new Vector2(0, -140);
        spinner.RaycastTarget = false;
        ui.popupWaitingOpponent = popup;
    }

    private static void BuildPause(SceneObject canvas, AirHockeyUI ui)
    {
        var (popup, panel) = ScreenKit.Popup(canvas, "PausePanel", new Vector2(840, 1180), "Paused");
        // The text comes from a fresh match made only for this call, so it states the rule of a
        // default match and the builder needs no manager.
        ui.txtRule = UiFactory.CreateLabel(panel, "txtRule", new AirHockeyMatch().RuleText(), UiStyle.CaptionSize, new Vector2(780, 50), new Vector2(0, 410), Palette.TextSecondary);
        ScreenKit.PillButton(panel, "BtnResume", "Resume", AirHockeyLook.Accent, new Vector2(0, 300)).Clicked += ui.ClosePausePanel;
        ScreenKit.PillButton(panel, "BtnReplay", "Replay", AirHockeyLook.Accent, new Vector2(0, 130)).Clicked += () => ui.PressBtnReplay(true);
        UiFactory.CreateLabel(panel, "TxtStrength", "Play the computer", UiStyle.CaptionSize, new Vector2(700, 50), new Vector2(0, 0), Palette.TextSecondary);
        for (var i = 0; i < 3; i++)
        {
            // Each handler needs its own copy. Capturing i itself would make all three buttons
            // pass 3, its value after the loop.
            var level = i;
            // Centres fall at x = -250, 0 and 250; with a width of 230 that leaves gaps of 20. A
            // click changes the strength and also resets the match.
            ScreenKit.PillButton(panel, "Btn" + AirHockeyLook.StrengthNames[i], AirHockeyLook.StrengthNames[i], AirHockeyLook.StrengthColours[i],
                new Vector2(-250 + (250 * i), -110), new Vector2(230, 120)).Clicked += () => ui.PressBtnChangeLevelOfDifficult(level);
        }
        ScreenKit.PillButton(panel, "BtnPauseHome", "Home", Palette.SecondaryButton, new Vector2(0, -345)).Clicked += () => ui.PressBtnBack(true);
        ui.pausePanel = popup;
    }

    private static void BuildWin(SceneObject canvas, AirHockeyUI ui)
    {
        // The title is empty because txtWinState carries the heading. ShowWin fills in the texts,
        // the strip colour and the icon each time a match ends, so the values given here are
        // placeholders.
        var (popup, panel) = ScreenKit.Popup(canvas, "WinPanel", new Vector2(840, 1000), "");
        var strip = UiFactory.CreateImage(panel, "imgBgTxtWin", AirHockeyLook.StrengthColours[1], new Vector2(700, 140), ShapeSprite.RoundedRect(70));
        strip.Rect.AnchoredPosition = new Vector2(0, 330);
        strip.RaycastTarget = false;
        ui.imgBgTxtWin = strip;
        // Dark text reads on every strength colour of the strip behind it.
        ui.txtWinState = UiFactory.CreateLabel(panel, "txtWinState", "", UiStyle.HeadingSize, new Vector2(680, 110), new Vector2(0, 330), Palette.BackgroundTop, bold: true);
        // ShowWin swaps only the sprite, a star for a win and a cross for a loss; the gold tint
        // stays for both.
        var icon = UiFactory.CreateImage(panel, "imgWin", Palette.Gold, new Vector2(160, 160), IconSprite.Of(IconKind.Star));
        icon.Rect.AnchoredPosition = new Vector2(0, 175);
        ui.txtFinalScore = UiFactory.CreateLabel(panel, "txtFinalScore", "", UiStyle.HeadingSize, new Vector2(700, 90), new Vector2(0, 30), Palette.TextMain, bold: true);
        icon.RaycastTarget = false;
        ui.imgWin = icon;
        ScreenKit.PillButton(panel, "BtnWinReplay", "Replay", AirHockeyLook.Accent, new Vector2(0, -165)).Clicked += () => ui.PressBtnReplay(true);
        ScreenKit.PillButton(panel, "BtnWinHome", "Home", Palette.SecondaryButton, new Vector2(0, -330)).Clicked += () => ui.PressBtnBack(true);
        ui.winPanel = popup;
    }
}
