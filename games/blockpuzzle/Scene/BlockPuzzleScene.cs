using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.Shell.Daily;
using Octoplay.Shell.Kit;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>
/// Builds the Block Puzzle scene on the UI framework: the managers, the four screens (home, bundles, pack levels,
/// game) under a top bar, and the completion popup. Every control sits above the ad banner at the bottom.
/// </summary>
public static class BlockPuzzleScene
{
    public const string MainScreenId = "main";
    public const string BundlesScreenId = "bundles";
    public const string LevelsScreenId = "pack_levels";
    public const string GameScreenId = "game";
    public const string LevelCompletePopupId = "level_complete";

    private const float TopBarY = 860;

    public static void Click(GameRuntime rt) => SoundManager.Of(rt)?.Play("click");

    public static void Build(GameRuntime rt, Scene scene)
    {
        _ = scene;
        GameContext.Of(rt).HowToPlay = BlockPuzzleDemo.Card;
        var bg = UiFactory.CreateCanvas(rt, "BlockPuzzleBackground", -100, CanvasMode.Camera);
        ScreenKit.Background(bg.Owner, stretch: true);

        var managers = new SceneObject(rt, "BlockPuzzleManagers");
        managers.AddComponent<SaveManager>();
        var screenManager = managers.AddComponent<ScreenManager>();
        screenManager.HomeScreenId = MainScreenId;
        screenManager.ExitToMenu = () => GameContext.Of(rt).LeaveForMenu(ShellLinks.BackToMenu);
        var popupManager = managers.AddComponent<PopupManager>();
        // The back key goes through the game's one back step: the screens' popup, else their back stack.
        screenManager.ReadsBackKey = false;
        GameContext.Of(rt).Back.UseScreenStep(() =>
        {
            screenManager.PressBack();
            return true;
        });
        managers.AddComponent<GameEventManager>();
        var sounds = managers.AddComponent<SoundManager>();
        AddSounds(sounds);
        managers.AddComponent<GameManager>();
#if DEBUG
        managers.AddComponent<ScreenshotKey>();
#endif

        var canvas = UiFactory.CreateCanvas(rt, "BlockPuzzleCanvas", 0).Owner;
        var screensRoot = UiFactory.CreateStretched(canvas, "Screens").Owner;
        screenManager.Screens.Add(BuildMain(screensRoot));
        screenManager.Screens.Add(BuildBundles(screensRoot));
        screenManager.Screens.Add(BuildLevels(screensRoot));
        screenManager.Screens.Add(BuildGame(screensRoot));
        BuildTopBar(canvas);

        var popups = UiFactory.CreateCanvas(rt, "BlockPuzzlePopups", 20).Owner;
        popupManager.Add(LevelCompletePopupId, BuildLevelComplete(popups));
    }

    private static void AddSounds(SoundManager sounds)
    {
        sounds.SoundInfos.Add(new SoundManager.SoundInfo { id = "click", audioClip = ShellSounds.Click().ToAudioClip() });
        sounds.SoundInfos.Add(new SoundManager.SoundInfo { id = "shape-selected", audioClip = ShellSounds.Click().ToAudioClip(), clipVolume = 0.7f });
        sounds.SoundInfos.Add(new SoundManager.SoundInfo { id = "shape-placed", audioClip = ShellSounds.Pop().ToAudioClip() });
        sounds.SoundInfos.Add(new SoundManager.SoundInfo { id = "level-completed", audioClip = ShellSounds.Win().ToAudioClip() });
    }

    private static T NewScreen<T>(SceneObject root, string name, string id) where T : Screen, new()
    {
        var o = UiFactory.CreateStretched(root, name).Owner;
        var screen = o.AddComponent<T>();
        screen.Id = id;
        screen.ShowTransition = new Screen.TransitionInfo { animationType = Screen.TransitionInfo.Type.Swipe, animationDuration = 0.3f };
        screen.HideTransition = new Screen.TransitionInfo { animationType = Screen.TransitionInfo.Type.Swipe, animationDuration = 0.3f };
        return screen;
    }

    private static Screen BuildMain(SceneObject root)
    {
        var screen = NewScreen<Screen>(root, "ScreenMain", MainScreenId);
        var o = screen.Owner;
        UiFactory.CreateLabel(o, "TxtTitle", "Block Puzzle", UiStyle.TitleSize, new Vector2(900, 140), new Vector2(0, 560), Palette.TextMain, bold: true);
        UiFactory.CreateLabel(o, "TxtPitch", "Fit every piece into the board", UiStyle.BodySize, new Vector2(900, 70), new Vector2(0, 450), Palette.TextSecondary);
        BuildEmblem(o);
        ScreenKit.HowToPlayButton(o, GameContext.Of(o.Runtime), BlockPuzzleLook.Accent, new Vector2(420, 800), 120);
        ScreenKit.PillButton(o, "BtnPlay", "Play", BlockPuzzleLook.Accent, new Vector2(0, -380)).Clicked += () =>
        {
            Click(o.Runtime);
            ScreenManager.Of(o.Runtime)?.Show(BundlesScreenId);
        };
        var daily = DailyCard.Build(o, GameManager.DailyName, Palette.Gold, new Vector2(0, -570), new Vector2(900, 150));
        daily.Request = day => GameManager.Of(daily.Runtime)!.DailyJobOf(day);
        daily.Ready = job => GameManager.Of(daily.Runtime)?.OnDailyReady(job);
        return screen;
    }

    /// <summary>A few pieces locked together, in the shapes' colours and symbols.</summary>
    private static void BuildEmblem(SceneObject parent)
    {
        var emblem = UiFactory.CreateRect(parent, "Emblem", new Vector2(600, 480));
        emblem.AnchoredPosition = new Vector2(0, 60);
        int[,] cells =
        {
            { 0, 0, 1, 1 },
            { 0, 2, 2, 1 },
            { 3, 3, 2, 1 },
        };
        const float size = 140;
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                int s = cells[y, x];
                var colour = BlockPuzzleLook.ColorOf(s);
                var tile = UiFactory.CreateImage(emblem.Owner, "EmblemTile", BlockPuzzleLook.RimOf(colour), new Vector2(size, size), ShapeSprite.RoundedRect(14));
                tile.RaycastTarget = false;
                tile.Rect.AnchoredPosition = new Vector2((x - 1.5f) * size, (1 - y) * size);
                var face = UiFactory.CreateImage(tile.Owner, "Face", colour, new Vector2(size * 0.8f, size * 0.8f), ShapeSprite.RoundedRect(10));
                face.RaycastTarget = false;
                var mark = UiFactory.CreateImage(face.Owner, "Symbol", BlockPuzzleLook.RimOf(colour), new Vector2(size * 0.3f, size * 0.3f), BlockPuzzleLook.SymbolOf(s));
                mark.RaycastTarget = false;
            }
        }
    }

    private static Screen BuildBundles(SceneObject root)
    {
        var screen = NewScreen<BundleScreen>(root, "ScreenBundles", BundlesScreenId);
        var o = screen.Owner;
        screen.bundleText = UiFactory.CreateLabel(o, "TxtBundle", "", UiStyle.HeadingSize, new Vector2(560, 100), new Vector2(0, 660), Palette.TextMain, bold: true);
        screen.leftBundleButton = PagingButton(o, "BtnBundleLeft", -400, 180);
        screen.rightBundleButton = PagingButton(o, "BtnBundleRight", 400, 0);
        var view = UiFactory.CreateScrollView(o, "PackList", new Vector2(960, 1180), spacing: BundleScreen.ItemSpacing);
        view.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -40);
        var content = view.Content!;
        content.Owner.GetComponent<VerticalLayoutGroup>()!.Destroy();
        content.Owner.GetComponent<ContentSizeFitter>()!.Destroy();
        screen.packListContainer = content;
        screen.packListScrollView = view;
        screen.packListItemTemplate = new Template("pack_item", BuildPackItem);
        return screen;
    }

    private static Button PagingButton(SceneObject parent, string name, float x, float turn)
    {
        var b = ScreenKit.IconButton(parent, name, IconKind.Play, BlockPuzzleLook.Accent, new Vector2(x, 660), 120);
        b.Owner.Find("Icon")!.LocalRotation = turn;
        b.Owner.AddComponent<CanvasGroup>();
        return b;
    }

    private static void BuildPackItem(SceneObject o)
    {
        var size = new Vector2(900, BundleScreen.ItemHeight);
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.Anchor = new Vector2(0.5f, 1);
        var card = o.AddComponent<Image>();
        card.Sprite = ShapeSprite.RoundedRect(UiStyle.CardRadius);
        card.Colour = Palette.Panel;
        card.ShadowOffset = UiStyle.PanelShadow;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = card;
        var name = UiFactory.CreateLabel(o, "TxtName", "", UiStyle.HeadingSize * 0.8f, new Vector2(820, 70), new Vector2(0, 60), Palette.TextMain, bold: true, align: TextAlign.Left);
        var description = UiFactory.CreateLabel(o, "TxtDescription", "", UiStyle.CaptionSize, new Vector2(820, 50), new Vector2(0, 0), Palette.TextSecondary, align: TextAlign.Left);
        var fillArea = UiFactory.CreateImage(o, "ProgressBar", Palette.SwitchOff, new Vector2(620, 28), ShapeSprite.RoundedRect(14));
        fillArea.RaycastTarget = false;
        fillArea.Rect.AnchoredPosition = new Vector2(-100, -60);
        var bar = UiFactory.CreateImage(fillArea.Owner, "Bar", BlockPuzzleLook.Accent, new Vector2(60, 28), ShapeSprite.RoundedRect(14));
        bar.RaycastTarget = false;
        bar.Rect.Anchor = new Vector2(0, 0.5f);
        bar.Rect.Pivot = new Vector2(0, 0.5f);
        var progress = o.AddComponent<ProgressBar>();
        progress.BarFillArea = fillArea.Rect;
        progress.Bar = bar.Rect;
        progress.MinSize = 28;
        var text = UiFactory.CreateLabel(o, "TxtProgress", "", UiStyle.CaptionSize, new Vector2(200, 50), new Vector2(330, -60), Palette.TextMain, bold: true);
        o.AddComponent<PackListItem>(p =>
        {
            p.nameText = name;
            p.descriptionText = description;
            p.progressBarContainer = progress;
            p.progressText = text;
        });
    }

    private static Screen BuildLevels(SceneObject root)
    {
        var screen = NewScreen<LevelListScreen>(root, "ScreenLevels", LevelsScreenId);
        var o = screen.Owner;
        screen.packNameText = UiFactory.CreateLabel(o, "TxtPack", "", UiStyle.HeadingSize, new Vector2(900, 100), new Vector2(0, 660), Palette.TextMain, bold: true);
        var view = UiFactory.CreateScrollView(o, "LevelList", new Vector2(960, 1180));
        view.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -40);
        var content = view.Content!;
        content.Owner.GetComponent<VerticalLayoutGroup>()!.Destroy();
        var grid = content.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(160, 160);
        grid.Spacing = new Vector2(30, 30);
        grid.ColumnCount = 5;
        grid.Padding = new Padding(15, 15, 20, 20);
        screen.levelListContainer = content;
        screen.levelListScrollView = view;
        screen.levelListItemTemplate = new Template("level_item", BuildLevelItem);
        return screen;
    }

    private static void BuildLevelItem(SceneObject o)
    {
        var size = new Vector2(160, 160);
        o.AddComponent<RectTransform>().SizeDelta = size;
        var card = o.AddComponent<Image>();
        card.Sprite = ShapeSprite.RoundedRect(UiStyle.CardRadius);
        card.Colour = Palette.Neutral;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = card;
        var number = UiFactory.CreateLabel(o, "TxtNumber", "", 60, new Vector2(150, 90), new Vector2(0, 18), Palette.TextMain, bold: true);
        var icon = UiFactory.CreateImage(o, "Icon", Palette.TextMain, new Vector2(44, 44), IconSprite.Of(IconKind.Play));
        icon.RaycastTarget = false;
        icon.Rect.AnchoredPosition = new Vector2(0, -46);
        o.AddComponent<LevelListItem>(i =>
        {
            i.levelNumberText = number;
            i.image = icon;
            i.card = card;
            i.sprIcons = [IconSprite.Of(IconKind.Check), IconSprite.Of(IconKind.Play), IconSprite.Of(IconKind.Lock)];
        });
    }

    private static Screen BuildGame(SceneObject root)
    {
        var screen = NewScreen<GameScreen>(root, "ScreenGame", GameScreenId);
        var o = screen.Owner;
        // The area takes the presses of board and tray; the buttons below lie outside it.
        var area = UiFactory.CreateRect(o, "GameArea", new Vector2(1080, 1380));
        area.AnchoredPosition = new Vector2(0, 60);
        area.Owner.AddComponent<Image>().Colour = Rgba.Clear;
        var gameArea = area.Owner.AddComponent<GameArea>();
        gameArea.gridContainer = new RectF(-500, -120, 1000, 800);
        gameArea.shapesContainer = new RectF(-500, -660, 1000, 500);
        var tray = UiFactory.CreateImage(area.Owner, "TrayBackground", Palette.Panel.WithAlpha(0.6f), new Vector2(1020, 520), ShapeSprite.RoundedRect(UiStyle.CardRadius));
        tray.RaycastTarget = false;
        tray.Rect.AnchoredPosition = new Vector2(0, -410);
        screen.gameArea = gameArea;
        var reset = ScreenKit.PillButton(o, "BtnReset", "Reset", Palette.SecondaryButton, new Vector2(-230, -700), new Vector2(400, 130));
        reset.Clicked += screen.OnResetClicked;
        var hint = ScreenKit.PillButton(o, "BtnHint", "Hint", BlockPuzzleLook.Accent, new Vector2(230, -700), new Vector2(400, 130));
        hint.Clicked += screen.OnHintClicked;
        ScreenKit.AdBadge(hint.Owner);
        gameArea.liftNote = UiFactory.CreateLabel(o, "TxtLiftNote", "Lift the blinking shape: it fits no solution", UiStyle.BodySize,
            new Vector2(1000, 70), new Vector2(0, -830), Palette.TextMain);
        gameArea.liftNote.Owner.SetActive(false);
        area.Owner.AddComponent<TrayKeys>().Area = gameArea;
        ScreenKit.Shortcuts(o, [o],
            (KeyActions.Hint, "BtnHint", "Hint"),
            (KeyActions.Reset, "BtnReset", "Reset"));
        return screen;
    }

    private static void BuildTopBar(SceneObject canvas)
    {
        var bar = UiFactory.CreateRect(canvas, "TopBar", new Vector2(1080, 160));
        bar.Anchor = new Vector2(0.5f, 0.5f);
        bar.AnchoredPosition = new Vector2(0, TopBarY);
        var back = ScreenKit.IconButton(bar.Owner, "BtnBack", IconKind.Back, BlockPuzzleLook.Accent, new Vector2(-430, 0), 120);
        back.Clicked += () =>
        {
            Click(back.Runtime);
            ScreenManager.Of(back.Runtime)?.Back();
        };
        var header = UiFactory.CreateLabel(bar.Owner, "TxtHeader", "", UiStyle.HeadingSize, new Vector2(700, 100), Vector2.Zero, Palette.TextMain, bold: true);
        bar.Owner.AddComponent<TopBar>(t =>
        {
            t.backButton = back.Owner.AddComponent<CanvasGroup>();
            t.headerText = header;
        });
    }

    private static Popup BuildLevelComplete(SceneObject canvas)
    {
        var (popupObject, panel) = ScreenKit.Popup(canvas, "PopupLevelComplete", new Vector2(820, 1000), "Level Complete!");
        popupObject.SetActive(true);
        var popup = popupObject.AddComponent<LevelCompletePopup>();
        popup.AnimContainer = panel.GetComponent<RectTransform>();
        var star = UiFactory.CreateImage(panel, "Star", Palette.Gold, new Vector2(170, 170), IconSprite.Of(IconKind.Star));
        star.RaycastTarget = false;
        star.Rect.AnchoredPosition = new Vector2(0, 220);
        var next = ScreenKit.PillButton(panel, "BtnNextLevel", "Next", BlockPuzzleLook.Accent, new Vector2(0, 0));
        next.Clicked += () =>
        {
            Click(popup.Runtime);
            popup.OnShowInter(ShellLinks.CompleteNext.Name);
            popup.HideWithAction(LevelComplete.NextLevel);
        };
        popup.nextLevelButton = next.Owner;
        popup.dailyText = UiFactory.CreateLabel(panel, "TxtDailyResult", "", UiStyle.BodySize, new Vector2(760, 70), new Vector2(0, 110), Palette.TextMain);
        var copy = ScreenKit.PillButton(panel, "BtnCopyResult", "Copy result", BlockPuzzleLook.Accent, new Vector2(0, 0));
        copy.Clicked += () =>
        {
            Click(popup.Runtime);
            GameManager.Of(popup.Runtime)?.OnClickCopyResult();
            popup.ShowCopied();
        };
        popup.copyText = copy.Owner.GetComponentInChildren<Text>();
        var done = ScreenKit.PillButton(panel, "BtnDailyDone", "Done", Palette.SecondaryButton, new Vector2(0, -180));
        done.Clicked += () =>
        {
            Click(popup.Runtime);
            popup.HideWithAction("daily_done");
        };
        popup.dailyItems.AddRange([popup.dailyText.Owner, copy.Owner, done.Owner]);
        var levels = ScreenKit.PillButton(panel, "BtnLevelList", "Levels", Palette.SecondaryButton, new Vector2(0, -180));
        levels.Clicked += () =>
        {
            Click(popup.Runtime);
            popup.OnShowInter(ShellLinks.CompleteLevels.Name);
            popup.HideWithAction("back_to_level_list");
        };
        var bundles = ScreenKit.PillButton(panel, "BtnBundleList", "Bundles", Palette.SecondaryButton, new Vector2(0, -360));
        bundles.Clicked += () =>
        {
            Click(popup.Runtime);
            popup.OnShowInter(ShellLinks.CompleteBundles.Name);
            popup.HideWithAction("back_to_bundle_list");
        };
        popup.packButtons.AddRange([levels.Owner, bundles.Owner]);
        return popup;
    }
}
