/*
 * Assembles the whole game in code, with no scene asset: Build creates the objects and components,
 * then links them through their public fields. The order matters, because the parts refer to each
 * other: world objects and pools come first, then their links, then the canvases, popups and
 * banners, and BuildHud last, as it needs the finished CtrUI and the rocket pool. The private
 * builders each make one group of controls, hand the pieces that change during play to the
 * component that drives them, and share the small helpers at the end. Reload and LoadMenu leave
 * the scene through the shell's SceneController when there is one.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// Builds the Brick Break scene: the field and its rows in the world, the launcher and balls, the touch surface,
/// the HUD (score, turn, pause, rocket, return balls, speed-up), the bonus banners, the rocket chooser and the
/// pause and game-over popups.
/// </summary>
public static class BrickBreakScene
{
    /// <summary>
    /// Taken from the enum member's name, so the string given to rt.Scenes.Load and the enum value
    /// given to the SceneController stay the same scene after a rename.
    /// </summary>
    public const string Name = nameof(SceneName.BrickBreak);

    /// <summary>Bottom controls' centre above the window's bottom edge, clear of the banner.</summary>
    public const float ControlsY = 330;

    /// <summary>Registers the game on its own (scene, menu card, house ad), as the exe's list does; for tests and benchmarks.</summary>
    public static void Register(GameRuntime rt) => GameCatalogue.Of(rt).Add(rt, BrickBreakEntry.Descriptor);

    /// <summary>Starts a new game (the scene again).</summary>
    public static void Reload(GameRuntime rt)
    {
        // With a SceneController the change goes through it; without one, as when the game is
        // registered on its own, the scene is loaded directly by name.
        if (SceneController.Of(rt) is { } loader)
        {
            loader.LoadSceneAsync(SceneName.BrickBreak, false);
        }
        else
        {
            rt.Scenes.Load(Name);
        }
    }

    public static void LoadMenu(GameRuntime rt)
    {
        if (SceneController.Of(rt) is { } loader)
        {
            loader.LoadSceneAsync(SceneName.Menu, false);
        }
        else
        {
            // Unlike Reload there is no direct load to fall back on, so the call only logs and the
            // player stays in the game.
            rt.Log.Warning("BrickBreak: no scene loader, cannot go back to the menu");
        }
    }

    public static void Build(GameRuntime rt, Scene scene)
    {
        _ = scene;
        GameContext.Of(rt).HowToPlay = BrickBreakDemo.Card;
        // The canvases are layered by their order number: background -100, touch surface -1, HUD 0
        // and popups 10. A new canvas needs a number that fits this sequence.
        var bgCanvas = UiFactory.CreateCanvas(rt, "BrickBackground", -100, CanvasMode.Camera);
        var bg = UiFactory.CreateImage(bgCanvas.Owner, "Background", BrickLook.BackgroundTop, Vector2.Zero,
            new ShapeSprite { Name = "Gradient", Kind = ShapeKind.Rect, GradientBottom = BrickLook.BackgroundBottom });
        bg.Rect.Stretch();
        bg.RaycastTarget = false;
        new SceneObject(rt, "Field").AddComponent<FieldView>();

        var gameObj = new SceneObject(rt, "CtrGame");
        var playManager = gameObj.AddComponent<PlayManager>();
        var sound = new SceneObject(rt, "SoundManager").AddComponent<SoundManager>();
        var tilt = gameObj.AddComponent<TiltCamera>();
        var ctrBlock = new SceneObject(rt, "CtrBlock").AddComponent<CtrBlock>();
        var effects = new SceneObject(rt, "Effects").AddComponent<Effects>();
        var game = gameObj.AddComponent<CtrGame>();
        var pools = new PoolManager(new SceneObject(rt, "CtrPool"));
        var rowPool = pools.CreatePool(new Template("BlockGroup", o => o.AddComponent<BlockGroup>()), 10);
        var comboPool = pools.CreatePool(new Template("ComboEffect", o => o.AddComponent<ComboEffect>()), 10);
        var rocketPool = pools.CreatePool(new Template("Roket", o => o.AddComponent<Roket>()), 1, true, 1);
        // The pool reference cannot be set in the template's lambda, because the pool is known
        // only once CreatePool has returned. The prepared views are therefore linked here, while
        // they are still inactive and before the first one is spawned. Destory needs the pool to
        // give a view back and the owner for its bursts.
        foreach (var o in rowPool.inactive)
        {
            var g = o.GetComponent<BlockGroup>()!;
            g.pool = rowPool;
            g.owner = ctrBlock;
        }
        // A combo effect needs only its pool.
        foreach (var o in comboPool.inactive)
        {
            o.GetComponent<ComboEffect>()!.pool = comboPool;
        }
        // The rocket also gets the game.
        foreach (var o in rocketPool.inactive)
        {
            var r = o.GetComponent<Roket>()!;
            r.pool = rocketPool;
            r.game = game;
        }

        var playerObj = new SceneObject(rt, "Player");
        var guide = new SceneObject(rt, "GuideLine", playerObj).AddComponent<GuideLine>();
        guide.ctrBlock = ctrBlock;
        var ballCount = WorldLabel(rt, "TextBallCount", 0.3f, BrickLook.TextMain);
        var getCount = WorldLabel(rt, "TextGetBallCount", 0.36f, BrickLook.Pickup);
        var player = playerObj.AddComponent<Player>();

        // CtrGame, CtrBlock and Player point at one another, so none of them could receive the
        // others when it was created. All exist by now, and the links are set in one place; a new
        // shared component should be created above and linked here.
        ctrBlock.game = game;
        ctrBlock.rowPool = rowPool;
        ctrBlock.effects = effects;
        effects.game = game;
        effects.comboPool = comboPool;
        player.game = game;
        player.ctrBlock = ctrBlock;
        player.effects = effects;
        player.guideLine = guide;
        player.textBallCount = ballCount;
        player.textGetBallCount = getCount;
        game.ctrBlock = ctrBlock;
        game.player = player;
        game.playManager = playManager;
        game.sound = sound;
        game.tiltCamera = tilt;
        game.effects = effects;

        // One step below the HUD, so a press on a HUD button belongs to the button and the rest of
        // the screen is left for aiming.
        var touch = UiFactory.CreateCanvas(rt, "BrickTouch", -1);
        // Invisible but still meant to be touched: RaycastTarget is not switched off here, as it
        // is on the decorative images.
        var surface = UiFactory.CreateImage(touch.Owner, "TouchSurface", Rgba.Clear, Vector2.Zero);
        surface.Rect.Stretch();
        var drag = surface.Owner.AddComponent<DragRotation>();
        drag.player = player;
        drag.game = game;

        var hud = UiFactory.CreateCanvas(rt, "BrickHud", 0);
        var popups = UiFactory.CreateCanvas(rt, "BrickPopups", 10);
        var pause = BuildPause(popups.Owner, game, sound);
        var over = BuildContinue(popups.Owner, game);
        var texts = BuildBanners(hud.Owner, game);
        // Created after the popups and banners because its fields take all three, and before
        // BuildHud, which hooks the buttons to its methods and fills in its texts.
        var ui = hud.Owner.AddComponent<CtrUI>();
        ui.game = game;
        ui._PopupPause = pause;
        ui._PopupContinue = over;
        ui._ComboEffectText = texts;
        game.ui = ui;
        player.ui = ui;
        BuildHud(hud.Owner, ui, game, rocketPool, playerObj);
        // Looks the controls up by path, where a slash means a child, so this must follow
        // BuildHud. The null-forgiving marks hide nothing at run time: renaming one of these
        // objects makes the lookup fail here. AimKeys also finds BtnRocket by its name.
        player.hudControls = [.. new[] { "BtnRocket", "BtnRocket/RocketCharge", "BtnRocket/AdMark", "BtnSpeedUp" }
            .Select(n => hud.Owner.Find(n)!.GetComponent<RectTransform>()!)];
        // Added last, since it needs the player, the game and the finished UI, and reads the
        // popups and the rocket button through them to decide whether the keys may aim.
        var aimKeys = playerObj.AddComponent<AimKeys>();
        aimKeys.Player = player;
        aimKeys.Game = game;
        aimKeys.UI = ui;
    }

    private static WorldText WorldLabel(GameRuntime rt, string name, float size, Rgba colour)
    {
        var t = new SceneObject(rt, name).AddComponent<WorldText>();
        t.FontSize = size;
        t.Bold = true;
        t.Colour = colour;
        // Rows report a sorting order of 0, so these labels are drawn above the blocks.
        t.SortingOrder = 12;
        return t;
    }

    private static void BuildHud(SceneObject hud, CtrUI ui, CtrGame game, Pool rocketPool, SceneObject launcher)
    {
        var pauseBtn = IconButton(hud, "BtnPause", IconKind.Pause, new Vector2(-430, -110), 120, top: true);
        pauseBtn.Clicked += ui.Click_Pause;
        var help = Octoplay.Shell.Kit.ScreenKit.HowToPlayButton(hud, GameContext.Of(hud.Runtime), BrickLook.Accent, new Vector2(-300, -110), 110);
        // The shared button does not pass through IconButton, so its anchor is set here to the top
        // centre, like the pause button's. With 120 and 110 wide buttons at x -430 and -300, the
        // pause button ends at -370 and this one starts at -355.
        help.Owner.GetComponent<RectTransform>()!.Anchor = new Vector2(0.5f, 1);

        var lblScore = Label(hud, "LblScore", "SCORE", UiStyle.CaptionSize, false, BrickLook.TextSecondary, new Vector2(0, -60), top: true);
        _ = lblScore;
        ui.textScore = Label(hud, "TxtScore", "0", 76, true, BrickLook.TextMain, new Vector2(0, -125), top: true);
        Label(hud, "LblTurn", "TURN", UiStyle.CaptionSize, false, BrickLook.TextSecondary, new Vector2(400, -60), top: true);
        ui.textTurn = Label(hud, "TxtTurn", "1", 64, true, BrickLook.Accent, new Vector2(400, -120), top: true);

        // Bottom row: rocket, return balls, speed-up.
        var rocketBtn = IconButton(hud, "BtnRocket", IconKind.Star, new Vector2(-390, ControlsY), 150);
        // The ring is 176 wide around a 150 wide button, so it shows as a border. As a Filled
        // image it can be drawn in part, and ButtonRocket receives it below as rocketFiilAmount.
        var fill = UiFactory.CreateImage(rocketBtn.Owner, "RocketCharge", BrickLook.Accent, new Vector2(176, 176), ShapeSprite.Ring(10));
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        // Sits at the corner opposite the ad mark, which AdMark puts at the upper right.
        var marker = UiFactory.CreateImage(rocketBtn.Owner, "RocketReady", Rgba.Hex("#69F0AE"), new Vector2(40, 40), ShapeSprite.Circle);
        marker.Rect.AnchoredPosition = new Vector2(-58, 58);
        marker.RaycastTarget = false;
        AdMark(rocketBtn.Owner);
        Caption(hud, "LblRocket", "Rocket", new Vector2(-390, ControlsY - 115));

        var ret = IconButton(hud, "BtnReturnBall", IconKind.Back, new Vector2(0, ControlsY), 150);
        // The Back icon is reused with a quarter turn. The chooser's arrows use the same icon
        // turned by -90, so the two point in opposite directions.
        ret.Owner.Find("Icon")!.LocalRotation = 90;
        ret.Clicked += ui.Click_ReturnBall;
        ui.btnReturnBall = ret.Owner;

        var speed = IconButton(hud, "BtnSpeedUp", IconKind.Play, new Vector2(390, ControlsY), 150);
        speed.Clicked += ui.ActiveSpeedUp;
        ui.btnSpeedIcon = speed.Owner.Find("Icon")!.GetComponent<Image>()!;
        ui.btnSpeedFace = speed.Owner.Find("Face")!.GetComponent<Image>()!;
        // A second, smaller play icon beside the first makes a double arrow. The first is moved to
        // x -18 and this one to 22, so that the pair sits roughly in the middle of the button.
        var second = UiFactory.CreateImage(speed.Owner, "Icon2", BrickLook.TextMain, new Vector2(60, 60), IconSprite.Of(IconKind.Play));
        second.Rect.AnchoredPosition = new Vector2(22, 0);
        second.RaycastTarget = false;
        ui.btnSpeedIcon.Rect.AnchoredPosition = new Vector2(-18, 0);
        Caption(hud, "LblSpeed", "x3 Speed", new Vector2(390, ControlsY - 115));

        // Covers the whole HUD with a dim layer that holds the chooser. It is created after the
        // bottom buttons, which makes it a later sibling than they are.
        var area = UiFactory.CreateImage(hud, "RocketArea", new Rgba(0, 0, 0, 0.35f), Vector2.Zero);
        area.Rect.Stretch();
        var chooser = area.Owner.AddComponent<RocketArea>();
        var rocket = rocketBtn.Owner.AddComponent<ButtonRocket>();
        rocket.game = game;
        rocket.rocketPool = rocketPool;
        rocket.rocketArea = area.Owner;
        rocket.readyMarker = marker.Owner;
        rocket.rocketFiilAmount = fill;
        rocket.launcherHud = launcher;
        rocketBtn.Clicked += rocket.Click_Rocket;
        var choose = Label(area.Owner, "LblRocketChoose", "Pick a column", UiStyle.BodySize, true, BrickLook.Accent, new Vector2(0, ControlsY + 120));
        // The parent is the dim layer, not the canvas, and Label sets an anchor only for top, so
        // the bottom anchor is given here. The text then sits 330 + 120 = 450 above the bottom
        // edge.
        choose.Rect.Anchor = new Vector2(0.5f, 0);
        choose.Rect.AnchoredPosition = new Vector2(0, ControlsY + 120);
        // A band behind the arrows whose opacity pulses while the chooser is shown.
        var band = UiFactory.CreateImage(area.Owner, "RocketBack", BrickLook.Accent.WithAlpha(0.5f), new Vector2(BrickGeometry.SlotCount * 130, 150));
        // The band is 130 wide per column and the arrow buttons are 120, which leaves 10 for each
        // gap.
        band.RaycastTarget = false;
        chooser.backImage = band;
        // Both arrays are indexed by column and filled together in the loop below, so entry i of
        // each belongs to the same button.
        chooser.arrow = new RectTransform[BrickGeometry.SlotCount];
        chooser.arrowGroups = new CanvasGroup[BrickGeometry.SlotCount];
        for (var i = 0; i < BrickGeometry.SlotCount; i++)
        {
            // A copy for the lambda. A for loop has a single i that all lambdas would share, so
            // without the copy each button would pass SlotCount, the value after the loop, instead
            // of its own column.
            var col = i;
            var b = UiFactory.CreateButton(area.Owner, "BtnRocketColumn" + i, "", BrickLook.Accent, new Vector2(120, 120));
            var arrowIcon = UiFactory.CreateImage(b.Owner, "Icon", Palette.BackgroundTop, new Vector2(60, 60), IconSprite.Of(IconKind.Back));
            arrowIcon.RaycastTarget = false;
            arrowIcon.Owner.LocalRotation = -90;
            b.Clicked += () => rocket.Click_Rocket_Area(col);
            chooser.arrow[i] = b.Owner.GetComponent<RectTransform>()!;
            chooser.arrowGroups[i] = b.Owner.AddComponent<CanvasGroup>();
        }
        var cancel = IconButton(area.Owner, "BtnRocketCancel", IconKind.Close, new Vector2(0, ControlsY), 140);
        var cancelRect = cancel.Owner.GetComponent<RectTransform>()!;
        // IconButton anchors to an edge only under a canvas, and this parent is the dim layer, so
        // the anchor and position are set by hand. The button lands where the return button is on
        // the HUD.
        cancelRect.Anchor = new Vector2(0.5f, 0);
        cancelRect.AnchoredPosition = new Vector2(0, ControlsY);
        cancel.Clicked += rocket.Cancel;
        // Both need it: AimKeys, for one, reads it from the game to stop aiming while a column is
        // being chosen.
        game.buttonRocket = rocket;
        ui._ButtonRocket = rocket;
        // Called at the end, once the speed button's icon and face have been assigned to ui.
        ui.SetupBtnSpeed();
    }

    private static ComboEffectText BuildBanners(SceneObject hud, CtrGame game)
    {
        // The component sits on the HUD root and receives each banner's root object along with its
        // texts, so it can handle a banner as a whole.
        var texts = hud.AddComponent<ComboEffectText>();
        texts.game = game;
        var lucky = UiFactory.CreateRect(hud, "LuckyBanner", new Vector2(900, 300));
        lucky.AnchoredPosition = new Vector2(0, 260);
        var luckyBg = UiFactory.CreateImage(lucky.Owner, "Glow", BrickLook.Accent.WithAlpha(0.25f), new Vector2(820, 240), ShapeSprite.RoundedRect(120));
        // The glows are wide and lie over the field, so they must not take the touches meant for
        // aiming.
        luckyBg.RaycastTarget = false;
        texts.textLucky = Label(lucky.Owner, "TxtLucky", "LUCKY! +200", 96, true, BrickLook.Accent, Vector2.Zero);
        texts.animLucky = lucky.Owner;

        var clear = UiFactory.CreateRect(hud, "AllClearBanner", new Vector2(900, 360));
        clear.AnchoredPosition = new Vector2(0, -20);
        var clearBg = UiFactory.CreateImage(clear.Owner, "Glow", Rgba.Hex("#69F0AE").WithAlpha(0.22f), new Vector2(860, 320), ShapeSprite.RoundedRect(120));
        clearBg.RaycastTarget = false;
        texts.textAllClearTitle = Label(clear.Owner, "TxtAllClearTitle", "ALL CLEAR", 96, true, BrickLook.TextMain, new Vector2(0, 60));
        // Kept apart from the title because the amount varies: TurnScore.AllClear returns a larger
        // bonus when the previous turn also ended with an empty field.
        texts.textAllClear = Label(clear.Owner, "TxtAllClear", "+100", 80, true, Rgba.Hex("#69F0AE"), new Vector2(0, -70));
        texts.animAllClear = clear.Owner;
        return texts;
    }

    private static PopupPause BuildPause(SceneObject parent, CtrGame game, SoundManager sound)
    {
        var (root, panel) = Popup(parent, "PopupPause", new Vector2(820, 1360), "Paused");
        // The component goes on the root, which is the dim layer, so its canvas group covers the
        // dim and the panel together. Popup adds that group, which is why the lookup below can
        // count on it.
        var popup = root.AddComponent<PopupPause>();
        popup.game = game;
        popup.canvasGroup = root.GetComponent<CanvasGroup>()!;
        popup.panel = panel;
        Label(panel, "LblPauseScore", "Score", UiStyle.CaptionSize, false, BrickLook.TextSecondary, new Vector2(-180, 470));
        popup.textScore = Label(panel, "TxtPauseScore", "0", 64, true, BrickLook.TextMain, new Vector2(-180, 405));
        Label(panel, "LblPauseBest", "Best", UiStyle.CaptionSize, false, BrickLook.TextSecondary, new Vector2(180, 470));
        popup.textBest = Label(panel, "TxtPauseBest", "0", 64, true, BrickLook.Accent, new Vector2(180, 405));
        VolumeRow(panel, "Effect", SliderType.Effect, IconKind.Sound, 260, sound);
        VolumeRow(panel, "Music", SliderType.Music, IconKind.Music, 120, sound);
        // Without haptics the row is left out and its place stays empty: the controls below have
        // fixed positions and do not move up.
        if (panel.Runtime.App.HasHaptics)
        {
            Label(panel, "LblHaptics", "Vibration", UiStyle.BodySize, false, BrickLook.TextMain, new Vector2(-150, -10));
            var toggle = UiFactory.CreateToggle(panel, "SwitchHaptics", true, Rgba.Hex("#16958E"));
            toggle.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(220, -10);
            toggle.Owner.AddComponent<Switch>().toggle = toggle;
        }

        // The three buttons are 130 high and 160 apart, so 30 remains between them. The last one
        // ends at -555, inside the panel's lower edge at -680.
        var resume = UiFactory.CreateButton(panel, "BtnResume", "Resume", BrickLook.Accent, new Vector2(560, 130));
        resume.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -170);
        resume.Clicked += popup.Close;
        var again = UiFactory.CreateButton(panel, "BtnAgain", "Again", Rgba.Hex("#4A5091"), new Vector2(560, 130));
        again.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -330);
        again.Clicked += popup.Click_Again;
        var home = UiFactory.CreateButton(panel, "BtnPauseHome", "Home", Rgba.Hex("#4A5091"), new Vector2(560, 130));
        home.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -490);
        home.Clicked += popup.Click_Home;
        return popup;
    }

    private static void VolumeRow(SceneObject panel, string name, SliderType type, IconKind icon, float y, SoundManager sound)
    {
        var img = UiFactory.CreateImage(panel, "Icon" + name, BrickLook.Accent, new Vector2(80, 80), IconSprite.Of(icon));
        img.Rect.AnchoredPosition = new Vector2(-300, y);
        img.RaycastTarget = false;
        // A child of the icon, so it moves with it. AudioBar shows this slanted bar when the
        // volume is 0 and hides it otherwise.
        var mute = UiFactory.CreateImage(img.Owner, "Mute", Rgba.Hex("#FF5252"), new Vector2(90, 12), ShapeSprite.RoundedRect(6));
        mute.Owner.LocalRotation = 45;
        mute.RaycastTarget = false;
        // The range must stay 0 to 1, because AudioBar clamps to it and stores the value as it is.
        // The starting value of 1 is replaced when AudioBar shows the stored volume.
        var slider = UiFactory.CreateSlider(panel, "Slider" + name, 0, 1, 1, BrickLook.Accent, false, 500);
        slider.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(60, y);
        // The fields can only be set after the component exists. AudioBar.ShowState returns while
        // slider is null, so being shown before these assignments does no harm.
        var bar = slider.Owner.AddComponent<AudioBar>();
        bar.sliderType = type;
        bar.slider = slider;
        bar.audioIcon = img;
        bar.iconMude = mute.Owner;
        bar.sound = sound;
    }

    private static PopupContinue BuildContinue(SceneObject parent, CtrGame game)
    {
        var (root, panel) = Popup(parent, "PopupContinue", new Vector2(820, 1180), "Game Over");
        var popup = root.AddComponent<PopupContinue>();
        popup.game = game;
        popup.canvasGroup = root.GetComponent<CanvasGroup>()!;
        popup.panel = panel;
        Label(panel, "LblOverScore", "Score", UiStyle.BodySize, false, BrickLook.TextSecondary, new Vector2(0, 370));
        popup.textScore = Label(panel, "TxtOverScore", "0", 120, true, BrickLook.TextMain, new Vector2(0, 280));
        Label(panel, "LblOverBest", "Best", UiStyle.CaptionSize, false, BrickLook.TextSecondary, new Vector2(0, 175));
        popup.textBest = Label(panel, "TxtOverBest", "0", 64, true, BrickLook.Accent, new Vector2(0, 115));
        var cont = UiFactory.CreateButton(panel, "BtnContinue", "Continue", BrickLook.Accent, new Vector2(560, 140));
        cont.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -40);
        cont.Clicked += popup.Click_Continue;
        // The mark is a child of the button, so it follows when the popup shows or hides
        // btnContinue.
        AdMark(cont.Owner);
        popup.btnContinue = cont.Owner;
        var again = UiFactory.CreateButton(panel, "BtnTryAgain", "Try Again", Rgba.Hex("#4A5091"), new Vector2(560, 140));
        again.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -220);
        again.Clicked += popup.Click_TryAgain;
        // The parent is a panel and not a canvas, so IconButton leaves the anchor alone and the
        // position is measured like that of the buttons above it.
        var home = IconButton(panel, "BtnOverHome", IconKind.Home, new Vector2(0, -400), 130);
        home.Clicked += popup.Click_Home;
        return popup;
    }

    // ---- pieces ----

    private static (SceneObject Root, SceneObject Panel) Popup(SceneObject parent, string name, Vector2 size, string title)
    {
        // The returned root is this full-screen layer and not the panel: callers put the popup's
        // component on the root and its controls on the panel.
        var dim = UiFactory.CreateImage(parent, name, BrickLook.Dim, Vector2.Zero);
        dim.Rect.Stretch();
        dim.Owner.AddComponent<CanvasGroup>();
        var panel = UiFactory.CreatePanel(dim.Owner, "Panel", size);
        // The title stays 100 below the panel's top edge whatever the height: y is 580 for the
        // 1360 high pause panel and 490 for the 1180 high game-over panel.
        Label(panel.Owner, "Title", title, 80, true, BrickLook.TextMain, new Vector2(0, (size.Y * 0.5f) - 100));
        return (dim.Owner, panel.Owner);
    }

    private static Text Label(SceneObject parent, string name, string text, float size, bool bold, Rgba colour, Vector2 at, bool top = false)
    {
        // The box grows with the font to leave room for the line: size 64 gives a height of 89.6.
        // The width is always 600, so longer texts need a smaller size.
        var t = UiFactory.CreateText(parent, name, text, size, bold, colour, new Vector2(600, size * 1.4f));
        if (top)
        {
            // With the anchor at the top edge, y counts from there, and callers pass negative
            // values to go down.
            t.Rect.Anchor = new Vector2(0.5f, 1);
        }
        t.Rect.AnchoredPosition = at;
        return t;
    }

    private static void Caption(SceneObject parent, string name, string text, Vector2 at)
    {
        var t = UiFactory.CreateText(parent, name, text, UiStyle.CaptionSize, false, BrickLook.TextSecondary, new Vector2(260, 50));
        // Measured from the bottom edge like the bottom buttons; at ControlsY - 115 the caption's
        // centre is 215 above it.
        t.Rect.Anchor = new Vector2(0.5f, 0);
        t.Rect.AnchoredPosition = at;
    }

    private static Button IconButton(SceneObject parent, string name, IconKind icon, Vector2 at, float size, bool top = false)
    {
        var b = UiFactory.CreateButton(parent, name, "", BrickLook.Accent, new Vector2(size, size));
        var r = b.Owner.GetComponent<RectTransform>()!;
        // CreateButton supplies the Face and Edge children. Both are recoloured, since the edge
        // shade is derived from the face; changing one alone would leave an accent-coloured rim.
        var face = b.Owner.Find("Face")!.GetComponent<Image>()!;
        face.Colour = Palette.SwitchOff;
        b.Owner.Find("Edge")!.GetComponent<Image>()!.Colour = UiStyle.EdgeOf(Palette.SwitchOff);
        // Only a direct child of a canvas is tied to the top or bottom edge. Inside a popup or the
        // chooser the anchor stays as created, and top has no effect.
        if (parent.GetComponent<Canvas>() != null)
        {
            r.Anchor = new Vector2(0.5f, top ? 1 : 0);
        }
        r.AnchoredPosition = at;
        // Half the button's size, so a 150 button has a 75 icon. BuildHud finds this child by the
        // name Icon to turn or move it, so the name must stay.
        var img = UiFactory.CreateImage(b.Owner, "Icon", BrickLook.TextMain, new Vector2(size * 0.5f, size * 0.5f), IconSprite.Of(icon));
        img.RaycastTarget = false;
        return b;
    }

    private static void AdMark(SceneObject parent)
    {
        var mark = UiFactory.CreateImage(parent, "AdMark", BrickLook.Accent, new Vector2(56, 56), ShapeSprite.Circle);
        // Reads the parent's size, so the parent must already have its final one. The mark's
        // centre is 12 inside the upper right corner: (268, 58) on the 560 by 140 Continue button
        // and (63, 63) on the 150 wide rocket button.
        var r = parent.GetComponent<RectTransform>()!;
        mark.Rect.AnchoredPosition = new Vector2((r.Width * 0.5f) - 12, (r.Height * 0.5f) - 12);
        mark.RaycastTarget = false;
        var play = UiFactory.CreateImage(mark.Owner, "Play", Palette.BackgroundTop, new Vector2(26, 26), IconSprite.Of(IconKind.Play));
        play.RaycastTarget = false;
    }
}
