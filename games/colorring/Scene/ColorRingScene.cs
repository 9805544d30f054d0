/*
 * Assembles the object tree of the Color Ring screen in code and wires its components together,
 * holding no state of its own. Build drives everything: it makes one canvas for play and a second
 * for popups, creates the game manager and the UI component, then passes them to helpers that
 * create graphics and store references and click handlers. Order matters, since the preview needs
 * the finished supply, the shortcuts need both canvases, and objects created later are meant to
 * lie over earlier ones. Once built, clicks go to ColorRingUI or NextRingController, which call on
 * the manager.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.ColorRing;

/// <summary>Builds the Color Ring scene: board, ring supply, preview, score, badge, popups and effect pools.</summary>
public static class ColorRingScene
{
    /// <summary>
    /// nameof yields the enum member's own name, "ColorRing", at compile time, so the string
    /// follows a rename of the member.
    /// </summary>
    public const string Name = nameof(SceneName.ColorRing);

    /// <summary>
    /// Height of the board's centre; the combo badge uses it too and moves along. With 3 cells a
    /// side the panel is 1000 units high, so it spans -420 to 580 and stays 20 units below the
    /// score text, whose box ends at 680 - 80 = 600.
    /// </summary>
    public const float BoardY = 80f;
    /// <summary>The supply row sits between the board and the banner strip, its captions above the strip.</summary>
    public const float SupplyY = BannerSafeArea.ReferenceFloor + 230;

    /// <summary>Registers the game on its own (scene, menu card, house ad), as the exe's list does; for tests and benchmarks.</summary>
    public static void Register(GameRuntime rt) => GameCatalogue.Of(rt).Add(rt, ColorRingEntry.Descriptor);

    /// <summary>
    /// Creates and links everything in one pass. ColorRingUI.OnStart reads the popups and
    /// NextRingController.OnCreated reads the preview ring, so those references have to be assigned
    /// before the hooks run.
    /// </summary>
    public static void Build(GameRuntime rt, Scene scene)
    {
        // Objects are created from the runtime or under a parent object, so the scene argument is
        // not needed; the discard marks it as unused.
        _ = scene;
        GameContext.Of(rt).HowToPlay = ColorRingDemo.Card;
        // The play area is drawn among world drawables so the collect bursts show over it; popups sit above all.
        var canvas = UiFactory.CreateCanvas(rt, "ColorRing", 0, CanvasMode.Camera);
        var root = canvas.Owner;
        var bg = ScreenKit.Background(root);

        var game = UiFactory.CreateRect(root, "Game", Vector2.Zero);
        game.Stretch();
        var play = game.Owner;

        new SceneObject(rt, "ColorRingAudioManager").AddComponent<ColorRingAudioManager>();
        // Manager and UI refer to each other, so both are created first and linked afterwards. The
        // helpers below rely on them existing, because they attach handlers and references to
        // them.
        var manager = new SceneObject(rt, "ColorRingGameManager", play).AddComponent<ColorRingGameManager>();
        var ui = root.AddComponent<ColorRingUI>();
        ui.Manager = manager;
        ui.cvScaler = canvas.Scaler;
        ui.bgRect = bg.Rect;
        manager.UI = ui;

        BuildTopBar(play, ui);
        manager.Cells = BuildBoard(play, manager);

        // Created after the board so that line flashes lie over the cells, and before the supply
        // and the badge.
        var fxLayer = UiFactory.CreateRect(play, "Effects", Vector2.Zero);
        fxLayer.Stretch();
        var effects = fxLayer.Owner.AddComponent<ColorRingEffects>();
        effects.Manager = manager;
        manager.Effects = effects;
        // The line flashes are built from UI images, so their pool sits on this canvas layer. Pool
        // names come from the constants in ColorRingEffects, which keeps both sides in step.
        var linePool = fxLayer.Owner.AddComponent<SpawnPool>();
        linePool.poolName = ColorRingEffects.LinePoolName;
        // Created without a parent, unlike the line pool, which keeps this pool outside the canvas
        // tree.
        var fxPool = new SceneObject(rt, ColorRingEffects.FxPoolName).AddComponent<SpawnPool>();
        fxPool.poolName = ColorRingEffects.FxPoolName;

        var (supply, preview) = BuildSupply(play, manager, ui, game);
        manager.Supply = supply;
        manager.Preview = preview;
        BuildCombo(play, ui);

        var popups = UiFactory.CreateCanvas(rt, "ColorRingPopups", 10);
        BuildSettings(popups.Owner, ui);
        BuildRevive(popups.Owner, ui);
        BuildEnd(popups.Owner, ui);
        new SceneObject(rt, "RingKeys").AddComponent<RingKeys>().Manager = manager;
        // The strings repeat the object names given to the buttons in the helpers, so renaming a
        // button means changing it here too. Both roots are passed because the replay button lives
        // under the popups canvas and the other three under the play area.
        ScreenKit.Shortcuts(play, [play, popups.Owner],
            (RingKeys.ShowNext, "BtnNextRing", "Show the next set"),
            (RingKeys.Change, "BtnChangeRing", "Change to the next set"),
            (KeyActions.Pause, "BtnSettings", "Pause (settings)"),
            (KeyActions.Reset, "BtnReplay", "Replay"));
    }

    /// <summary>
    /// Only the texts that change are stored on ui: ColorRingUI rewrites the score and best score
    /// as the game runs, while the "BEST" label stays fixed and needs no reference.
    /// </summary>
    private static void BuildTopBar(SceneObject play, ColorRingUI ui)
    {
        var home = IconButton(play, "BtnHome", IconKind.Home, new Vector2(-430, 830));
        // PressBtnBack needs a showAds argument, which the click does not supply, so a lambda
        // passes it.
        home.Clicked += () => ui.PressBtnBack(true);
        var settings = IconButton(play, "BtnSettings", IconKind.Settings, new Vector2(430, 830));
        settings.Clicked += ui.PressBtnSettings;
        ScreenKit.HowToPlayButton(play, GameContext.Of(play.Runtime), ColorRingLook.Accent, new Vector2(300, 830), 110);

        var best = UiFactory.CreateText(play, "LblBest", "BEST", 32, true, Palette.TextSecondary, new Vector2(400, 48));
        best.Rect.AnchoredPosition = new Vector2(0, 872);
        ui.txtBestScore = UiFactory.CreateText(play, "TxtBestScore", "0", 52, true, ColorRingLook.Accent, new Vector2(500, 70));
        ui.txtBestScore.Rect.AnchoredPosition = new Vector2(0, 818);
        ui.txtScore = UiFactory.CreateText(play, "TxtScore", "0", 128, true, Palette.TextMain, new Vector2(800, 160));
        ui.txtScore.Rect.AnchoredPosition = new Vector2(0, 680);
    }

    /// <summary>
    /// Returns the cells row by row, so the cell at column x and row y has index y * n + x. The
    /// manager keeps this array, and each cell carries the same index and position.
    /// </summary>
    private static ColorRingCell[] BuildBoard(SceneObject play, ColorRingGameManager manager)
    {
        var n = ColorRingGameManager.mattixRowColum;
        var step = ColorRingLook.CellSize + ColorRingLook.CellGap;
        // Cells, the gaps between them and a margin of 26 units on each side: for n = 3 that is
        // 900 + 48 + 52 = 1000.
        var span = (n * ColorRingLook.CellSize) + ((n - 1) * ColorRingLook.CellGap) + 52;
        var board = UiFactory.CreatePanel(play, "Board", new Vector2(span, span));
        board.Rect.AnchoredPosition = new Vector2(0, BoardY);
        board.RaycastTarget = false;
        var cells = new ColorRingCell[n * n];
        for (var k = 0; k < cells.Length; k++)
        {
            int x = k % n, y = k / n;
            var cellImg = UiFactory.CreateImage(board.Owner, "Cell" + k, ColorRingLook.CellFill,
                new Vector2(ColorRingLook.CellSize, ColorRingLook.CellSize), ShapeSprite.RoundedRect(28));
            cellImg.RaycastTarget = false;
            // Offsets count from the middle cell, with y flipped because row 0 is at the top and
            // positions grow upwards. For n = 3 the step is 324, so cell 0 lands at (-324, 324)
            // and cell 5 (x = 2, y = 1) at (324, 0). The integer division centres the grid only
            // for odd n.
            cellImg.Rect.AnchoredPosition = new Vector2((x - (n / 2)) * step, ((n / 2) - y) * step);
            var o = cellImg.Owner;
            var hint = UiFactory.CreateImage(o, "Hint", ColorRingLook.Accent, new Vector2(ColorRingLook.CellSize, ColorRingLook.CellSize),
                new ShapeSprite { Name = "HintFrame", Kind = ShapeKind.RoundedRect, CornerRadius = 28, Thickness = 10 });
            hint.RaycastTarget = false;
            hint.Owner.SetActive(false);
            var guides = new SceneObject[RingSet.SlotCount];
            for (var j = 0; j < RingSet.SlotCount; j++)
            {
                // Each guide has the size of the ring for the same slot, so a ring shown there
                // covers its guide.
                var guide = UiFactory.CreateImage(o, "Guide" + j, ColorRingLook.SlotGuide, ColorRingLook.RingSize(j), ShapeSprite.Ring(6));
                guide.RaycastTarget = false;
                guides[j] = guide.Owner;
            }
            var cell = o.AddComponent<ColorRingCell>();
            cell.Index = k;
            cell.cellPos = new CellPos(x, y);
            cell.Manager = manager;
            cell.Background = cellImg;
            cell.HintFrame = hint.Owner;
            cell.SlotGuides = guides;
            // Created after the guides so that the rings lie over them.
            cell.cellImgColor = Rings(o);
            cells[k] = cell;
        }
        return cells;
    }

    /// <summary>
    /// Makes one concentric ring per slot, shared by cells, supply and preview so they look alike.
    /// Slot 1 has outer radius 96 and band 30, so its inner radius is 66, which leaves 10 units
    /// around slot 0 with radius 56. RingDiameters and RingBands need an entry for each slot.
    /// </summary>
    private static RingGraphic[] Rings(SceneObject parent)
    {
        var rings = new RingGraphic[RingSet.SlotCount];
        for (var j = 0; j < rings.Length; j++)
        {
            var r = UiFactory.CreateRect(parent, "Ring" + j, ColorRingLook.RingSize(j)).Owner.AddComponent<RingGraphic>();
            r.Band = ColorRingLook.RingBands[j];
            // Hidden means the slot is empty; ChangeRingImg, for one, activates a ring only when
            // its colour is not None.
            r.Owner.SetActive(false);
            rings[j] = r;
        }
        return rings;
    }

    /// <summary>
    /// Builds the supply before the preview component, which needs a reference to it for the
    /// hand-over flight.
    /// </summary>
    private static (RingSpawnController, NextRingController) BuildSupply(SceneObject play, ColorRingGameManager manager,
        ColorRingUI ui, RectTransform space)
    {
        var spot = UiFactory.CreateImage(play, "SupplySpot", new Rgba(1, 1, 1, 0.06f), new Vector2(280, 280), ShapeSprite.Circle);
        spot.Rect.AnchoredPosition = new Vector2(0, SupplyY);
        spot.RaycastTarget = false;

        // Preview on the left.
        var nextRoot = UiFactory.CreateRect(play, "NextRing", new Vector2(220, 220));
        nextRoot.AnchoredPosition = new Vector2(-350, SupplyY);
        var showBtn = CardButton(nextRoot.Owner, "BtnNextRing", new Vector2(220, 220));
        var question = UiFactory.CreateText(nextRoot.Owner, "QuestionMark", "?", 110, true, Palette.TextMain, new Vector2(200, 200));
        var ringObj = UiFactory.CreateRect(nextRoot.Owner, "Ring", new Vector2(ColorRingLook.CellSize, ColorRingLook.CellSize)).Owner;
        // Scaled to 0.7, the 300-unit ring object measures 210 and fits the 220-unit card. Rest
        // restores this same scale after a flight.
        ringObj.LocalScale = new Vector2(NextRingController.RestScale, NextRingController.RestScale);
        var nextRings = Rings(ringObj);
        // Matches the state that NextRingController.Rest returns to: ring hidden, question mark
        // visible.
        ringObj.SetActive(false);
        ScreenKit.Caption(play, "LblNext", "Next", new Vector2(-350, SupplyY - 145));
        ScreenKit.AdBadge(nextRoot.Owner);

        // Change ring on the right.
        var changeRoot = UiFactory.CreateRect(play, "ChangeRing", new Vector2(220, 220));
        changeRoot.AnchoredPosition = new Vector2(350, SupplyY);
        var change = CardButton(changeRoot.Owner, "BtnChangeRing", new Vector2(220, 220));
        var changeIcon = UiFactory.CreateImage(change.Owner, "Icon", Palette.TextMain, new Vector2(110, 110), IconSprite.Of(IconKind.Replay));
        changeIcon.RaycastTarget = false;
        change.Clicked += ui.PressBtnChangeRing;
        ScreenKit.Caption(play, "LblChange", "Change", new Vector2(350, SupplyY - 145));
        ScreenKit.AdBadge(changeRoot.Owner);

        // The supply itself, drawn over the board while dragged.
        var supplyRect = UiFactory.CreateRect(play, "RingSpawn", new Vector2(ColorRingLook.CellSize, ColorRingLook.CellSize));
        supplyRect.AnchoredPosition = new Vector2(0, SupplyY);
        // Invisible, but its RaycastTarget is not switched off as it is for the decorative images,
        // so the whole square can take a press, not just the ring bands.
        supplyRect.Owner.AddComponent<Image>().Colour = Rgba.Clear;
        var supply = supplyRect.Owner.AddComponent<RingSpawnController>();
        supply.Manager = manager;
        // GetNextRing converts the supply's resting place to screen coordinates through this rect,
        // so it has to remain the parent of RingSpawn.
        supply.Space = space;
        supply.cellImgColor = Rings(supplyRect.Owner);

        var preview = nextRoot.Owner.AddComponent<NextRingController>();
        preview.Manager = manager;
        preview.spawnController = supply;
        preview.ring = ringObj;
        preview.questionMark = question.Owner;
        preview.cellImgColor = nextRings;
        preview.ShowButton = showBtn;
        showBtn.Clicked += preview.Show;
        return (supply, preview);
    }

    /// <summary>
    /// The badge root is what IEComboAnim shows, zooms and hides, so all four graphics move as one.
    /// </summary>
    private static void BuildCombo(SceneObject play, ColorRingUI ui)
    {
        var badge = UiFactory.CreateRect(play, "ComboBadge", new Vector2(420, 220));
        badge.AnchoredPosition = new Vector2(0, BoardY);
        var glow = UiFactory.CreateImage(badge.Owner, "ImgComboGlow", ColorRingLook.Accent, new Vector2(440, 240), ShapeSprite.RoundedRect(120));
        glow.RaycastTarget = false;
        var img = UiFactory.CreateImage(badge.Owner, "ImgCombo", ColorRingLook.AccentDark, new Vector2(380, 180), ShapeSprite.RoundedRect(90));
        img.RaycastTarget = false;
        // A faint copy of the text, shifted right and down and created first so that it lies
        // behind the main text. IEComboAnim writes the same string to both.
        var glowText = UiFactory.CreateText(badge.Owner, "TxtComboGlow", "", 132, true, new Rgba(1, 1, 1, 0.35f), new Vector2(380, 180));
        glowText.Rect.AnchoredPosition = new Vector2(4, -6);
        var text = UiFactory.CreateText(badge.Owner, "TxtCombo", "", 120, true, Palette.TextMain, new Vector2(380, 180));
        ui.comboAnim = badge.Owner;
        ui.imgCombo = img;
        ui.imgComboGlow = glow;
        ui.txtCombo = text;
        ui.txtComboGlow = glowText;
        // Three badge levels, warmer as the combo grows.
        ui.compoSprites = [Rgba.Hex("#8E3F9C"), Rgba.Hex("#C2185B"), Rgba.Hex("#E65100")];
        // Read with the same ComboPicture index as compoSprites, so both arrays must cover each
        // index that ComboPictureIndex returns.
        ui.comboGlowSprites = [new Rgba(0.73f, 0.41f, 0.78f, 0.45f), new Rgba(0.94f, 0.38f, 0.57f, 0.5f), new Rgba(1f, 0.72f, 0.3f, 0.55f)];
        badge.Owner.SetActive(false);
    }

    private static void BuildSettings(SceneObject parent, ColorRingUI ui)
    {
        // Replay from here passes false and shows no interstitial, whereas the end popup's replay
        // passes true.
        var (popup, showState) = ScreenKit.SettingsPopup(parent, "SettingsPopup", ColorRingLook.Accent,
            ui.ClosePopupSettings, () => ui.PressBtnReplay(false), () => ui.PressBtnBack(true));
        ui.SettingsOpened += showState;
        ui.popupSettings = popup;
    }

    /// <summary>
    /// The score and countdown texts are only initial values; ShowPopupRevice rewrites them at each
    /// opening. Both buttons play a click but act only while the countdown runs, so a late press
    /// cannot end or revive the game twice.
    /// </summary>
    private static void BuildRevive(SceneObject parent, ColorRingUI ui)
    {
        var (popup, panel) = ScreenKit.Popup(parent, "RevivePopup", new Vector2(800, 1000), "Revive?");
        ui.txtScoreInRevicePopup = UiFactory.CreateText(panel, "TxtReviveScore", "Score: 0", 52, true, Palette.TextSecondary, new Vector2(700, 80));
        ui.txtScoreInRevicePopup.Rect.AnchoredPosition = new Vector2(0, 230);
        var dial = UiFactory.CreateImage(panel, "CountdownDial", ColorRingLook.Accent, new Vector2(240, 240), ShapeSprite.Ring(16));
        dial.Rect.AnchoredPosition = new Vector2(0, 20);
        dial.RaycastTarget = false;
        ui.txtTimeReviceCountDown = UiFactory.CreateText(panel, "TxtReviveCountdown", "5", 120, true, Palette.TextMain, new Vector2(220, 160));
        ui.txtTimeReviceCountDown.Rect.AnchoredPosition = new Vector2(0, 20);
        var revive = ScreenKit.PillButton(panel, "BtnRevive", "Revive", ColorRingLook.Accent, new Vector2(0, -220));
        ScreenKit.AdBadge(revive.Owner);
        revive.Clicked += ui.PressBtnAdsRevice;
        var noThanks = ScreenKit.PillButton(panel, "BtnNoThanks", "No thanks", Palette.SecondaryButton, new Vector2(0, -380));
        noThanks.Clicked += ui.PressBtnNoThanks;
        ui.popupRevice = popup;
    }

    private static void BuildEnd(SceneObject parent, ColorRingUI ui)
    {
        var (popup, panel) = ScreenKit.Popup(parent, "EndPopup", new Vector2(800, 1000), "Game Over");
        ScreenKit.Caption(panel, "LblEndScore", "Score", new Vector2(0, 260));
        ui.txtScoreInEndGamePopup = UiFactory.CreateText(panel, "TxtEndScore", "0", 120, true, Palette.TextMain, new Vector2(700, 150));
        ui.txtScoreInEndGamePopup.Rect.AnchoredPosition = new Vector2(0, 170);
        ScreenKit.Caption(panel, "LblEndBest", "Best", new Vector2(0, 60));
        var newBest = UiFactory.CreateRect(panel, "NewBest", new Vector2(460, 84));
        // A ribbon across the popup's top edge, clear of the title.
        newBest.AnchoredPosition = new Vector2(0, 500);
        // The ribbon is centred on y = 500, the top edge of the 1000-unit panel. Inside it the
        // star ends at x = -144 and the label's box starts at -140, so they do not overlap.
        var badge = UiFactory.CreateImage(newBest.Owner, "NewBestBadge", Rgba.Hex("#FFD54F"), new Vector2(460, 84), ShapeSprite.RoundedRect(42));
        badge.RaycastTarget = false;
        var star = UiFactory.CreateImage(newBest.Owner, "NewBestStar", Palette.BackgroundTop, new Vector2(52, 52), IconSprite.Of(IconKind.Star));
        star.RaycastTarget = false;
        star.Rect.AnchoredPosition = new Vector2(-170, 0);
        var label = UiFactory.CreateText(newBest.Owner, "TxtNewBest", "New best!", 48, true, Palette.BackgroundTop, new Vector2(340, 70));
        label.Rect.AnchoredPosition = new Vector2(30, 0);
        // ShowPopupEndGame sets this again at each game end, showing it only for a new best.
        newBest.Owner.SetActive(false);
        ui.newBestBadge = newBest.Owner;
        ui.txtBestScoreEndGame = UiFactory.CreateText(panel, "TxtEndBest", "0", 72, true, ColorRingLook.Accent, new Vector2(700, 100));
        ui.txtBestScoreEndGame.Rect.AnchoredPosition = new Vector2(0, -5);
        var replay = ScreenKit.PillButton(panel, "BtnReplay", "Replay", ColorRingLook.Accent, new Vector2(0, -190));
        replay.Clicked += () => ui.PressBtnReplay(true);
        var home = ScreenKit.PillButton(panel, "BtnEndHome", "Home", Palette.SecondaryButton, new Vector2(0, -370));
        home.Clicked += () => ui.PressBtnBack(true);
        ui.popupEndGame = popup;
    }

    // ---- pieces ----

    private static Button IconButton(SceneObject parent, string name, IconKind icon, Vector2 at, float size = ScreenKit.IconButtonSize) =>
        ScreenKit.IconButton(parent, name, icon, ColorRingLook.Accent, at, size);

    /// <summary>
    /// One image serves as both the visible card and the button's target graphic. The button is
    /// centred in its parent, so callers pass the parent's size to fill it, and they attach the
    /// click handler themselves.
    /// </summary>
    private static Button CardButton(SceneObject parent, string name, Vector2 size)
    {
        var root = UiFactory.CreateRect(parent, name, size).Owner;
        var hit = root.AddComponent<Image>();
        hit.Colour = Palette.Panel;
        hit.Sprite = ShapeSprite.RoundedRect(28);
        hit.ShadowOffset = 6;
        var b = root.AddComponent<Button>();
        b.TargetGraphic = hit;
        return b;
    }
}
