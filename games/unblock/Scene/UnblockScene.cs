/*
 * Creates the objects of the game and wires them to one another; it holds no game state. Build
 * makes the controller first, then the world views, then the HUD, level list and win popup,
 * because the later steps subscribe buttons to methods of the controller and of UIUnblockLevel.
 * The Build helpers store the texts and objects they create in UIUnblockLevel's fields, through
 * which it updates the screen afterwards. Level buttons are not made here: a template is handed
 * over, and UIUnblockLevel.OnStart instantiates it.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Daily;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.Unblock;

/// <summary>
/// Builds the Unblock scene: the board and blocks in the world, the playing screen's buttons and texts, the level
/// list (open when the scene starts, level 1 laid out behind it) and the win popup.
/// </summary>
public static class UnblockScene
{
    /// <summary>
    /// Taken from the enum member's name, so renaming that member changes this string too.
    /// </summary>
    public const string Name = nameof(SceneName.UnBlockMain);

    /// <summary>World point of the top-left corner of cell (0, 0): a little left of centre, so the exit lane fits.</summary>
    public static readonly Vector2 LeftTop = new(-2.43f, 2.5f);

    /// <summary>Registers the game on its own (scene, menu card, house ad), as the exe's list does; for tests and benchmarks.</summary>
    public static void Register(GameRuntime rt) => GameCatalogue.Of(rt).Add(rt, UnblockEntry.Descriptor);

    public static void Build(GameContext context, Scene scene)
    {
        // Not needed here: the objects are created from the context's runtime.
        _ = scene;
        var rt = context.Runtime;
        // Set on the context before BuildLevelList passes that same context to the how-to-play
        // button.
        context.HowToPlay = UnblockDemo.Card;
        // Lowest of the four canvases at -100; the HUD at 0, the level list at 10 and the popups
        // at 20 are layered over it in that order.
        var bgCanvas = UiFactory.CreateCanvas(rt, "UnblockBackground", -100, CanvasMode.Camera);
        ScreenKit.Background(bgCanvas.Owner, stretch: true);

        var controllerObj = new SceneObject(rt, "GameController");
        var swipes = controllerObj.AddComponent<SwipeRecognizer>();
        // Short swipes already name their axis: a block follows the pointer from the first few pixels.
        swipes.MinDistance = 20;
        var controller = controllerObj.AddComponent<GameController>();
        // The controller and the board view get the same corner. If they differed, blocks would
        // not line up with the drawn cells.
        controller.LeftTopPos = LeftTop;
        controller.Swipes = swipes;

        var board = new SceneObject(rt, "Board");
        var boardView = board.AddComponent<BoardView>();
        boardView.LeftTop = LeftTop;
        // Converts boxSize to world units. A boxSize of 76 gives 0.76, so six columns run from x
        // -2.43 to 2.13 and the exit lane reaches 2.89.
        boardView.Cell = controller.boxSize / 100f;
        controller.BlocksRoot = new SceneObject(rt, "Blocks");

        var ghost = new SceneObject(rt, "HintGhost");
        var ghostView = ghost.AddComponent<BlockView>();
        ghostView.IsGhost = true;
        // Above the board at -10 and blocks at their default 0, but below the hint arrow at 20, so
        // the arrow stays visible over the ghost.
        ghostView.SortingOrder = 10;
        ghost.SetActive(false);
        controller.hintObj = ghost;

        var arrow = new SceneObject(rt, "HintArrow", controllerObj);
        arrow.AddComponent<HintArrowView>();
        arrow.SetActive(false);
        controller.HintArrow = arrow;

        var hud = UiFactory.CreateCanvas(rt, "UnblockHud", 0);
        var ui = hud.Owner.AddComponent<UIUnblockLevel>();
        // Controller and UI refer to each other, and both links are made before the helpers below
        // subscribe button handlers to them.
        ui.Controller = controller;
        controller.ui = ui;
        BuildHud(hud.Owner, controller, ui);

        var levels = UiFactory.CreateCanvas(rt, "UnblockLevels", 10);
        BuildLevelList(levels.Owner, controller, ui);

        var popups = UiFactory.CreateCanvas(rt, "UnblockPopups", 20);
        BuildWin(popups.Owner, controller, ui);
        context.Sound.ClickOn(hud.Owner, levels.Owner, popups.Owner);
        controllerObj.AddComponent<BlockKeys>().Controller = controller;
        // Buttons are named by string, so renaming one in BuildHud or BuildWin means changing it
        // here too. Reset is listed twice because the HUD and the win popup each have a replay
        // button, with different handlers.
        ScreenKit.Shortcuts(hud.Owner, [hud.Owner, popups.Owner],
            (KeyActions.Undo, "BtnUndo", "Undo"),
            (KeyActions.Hint, "BtnHint", "Hint"),
            (KeyActions.Reset, "BtnReplay", "Start again"),
            (KeyActions.Reset, "BtnWinReplay", "Replay"));
    }

    private static void BuildHud(SceneObject hud, GameController controller, UIUnblockLevel ui)
    {
        var home = IconButton(hud, "BtnHome", IconKind.Home, new Vector2(-420, 840));
        home.Clicked += ui.OnBackToHome;
        var list = IconButton(hud, "BtnLevels", IconKind.Back, new Vector2(420, 840));
        list.Clicked += ui.OnBackToLevel;

        // Only a starting text: UIUnblockLevel begins with no remembered level, so its first
        // SetTexts call replaces it even for level 1.
        ui.txtLevel = UiFactory.CreateText(hud, "TxtLevel", "Level : 1", UiStyle.HeadingSize, true, Palette.TextMain, new Vector2(600, 90));
        ui.txtLevel.Rect.AnchoredPosition = new Vector2(0, 840);
        ui.txtMove = UiFactory.CreateText(hud, "TxtMove", "0 : Move", UiStyle.ButtonTextSize, true, Palette.TextSecondary, new Vector2(600, 80));
        ui.txtMove.Rect.AnchoredPosition = new Vector2(0, 640);

        // The bottom row and its captions stay above the banner strip.
        const float captionY = BannerSafeArea.ReferenceFloor + 40;
        // The buttons are 170 high, so their lower edge is 85 below this centre, leaving 45 down
        // to the caption's centre.
        const float buttonY = captionY + 130;
        var undo = IconButton(hud, "BtnUndo", IconKind.Undo, new Vector2(-300, buttonY), 170);
        undo.Clicked += controller.OnClickUndo;
        var hint = IconButton(hud, "BtnHint", IconKind.Hint, new Vector2(0, buttonY), 170);
        hint.Clicked += controller.OnClick_Hint;
        ScreenKit.AdBadge(hint.Owner);
        var replay = IconButton(hud, "BtnReplay", IconKind.Replay, new Vector2(300, buttonY), 170);
        replay.Clicked += controller.OnClickRePlay;
        ScreenKit.Caption(hud, "LblUndo", "Undo", new Vector2(-300, captionY));
        ScreenKit.Caption(hud, "LblHint", "Hint", new Vector2(0, captionY));
        ScreenKit.Caption(hud, "LblReplay", "Replay", new Vector2(300, captionY));

        // Shown while the hint search runs: a turning arc and a caption.
        var searching = UiFactory.CreateRect(hud, "SearchingIndicator", new Vector2(700, 110));
        searching.AnchoredPosition = new Vector2(0, -450);
        var spinner = UiFactory.CreateImage(searching.Owner, "Spinner", UnblockLook.Accent, new Vector2(72, 72), ShapeSprite.Ring(10));
        spinner.Type = ImageType.Filled;
        // A whole ring would look still while turning; showing 0.3 of it makes the rotation
        // visible.
        spinner.FillAmount = 0.3f;
        spinner.RaycastTarget = false;
        spinner.Rect.AnchoredPosition = new Vector2(-230, 0);
        var label = UiFactory.CreateText(searching.Owner, "TxtSearching", "Searching…", UiStyle.BodySize, false, Palette.TextSecondary, new Vector2(420, 70));
        // The label's 420 width puts its left edge at -170, while the 72-wide spinner ends at
        // -194, leaving 24 between them.
        label.Rect.AnchoredPosition = new Vector2(40, 0);
        // ShowSearching switches this parent, and the spinner inside follows: UIUnblockLevel tests
        // ActiveInHierarchy, so hiding the parent also stops the turning.
        searching.Owner.SetActive(false);
        ui.searching = searching.Owner;
        ui.searchingSpinner = spinner.Owner;
    }

    private static void BuildLevelList(SceneObject canvas, GameController controller, UIUnblockLevel ui)
    {
        // Opaque: the level list takes every press while it is open.
        var group = ScreenKit.Background(canvas, "LevelGroup", stretch: true);
        group.RaycastTarget = true;
        var g = group.Owner;
        // Tells the controller when the list is shown or hidden, so switching levelGroup is enough
        // to block and release the board.
        g.AddComponent<PopUp>().Controller = controller;
        var title = UiFactory.CreateText(g, "TxtTitle", "Unblock", UiStyle.TitleSize, true, Palette.TextMain, new Vector2(800, 140));
        title.Rect.AnchoredPosition = new Vector2(0, 800);
        var home = IconButton(g, "BtnLevelHome", IconKind.Home, new Vector2(-420, 840));
        home.Clicked += ui.OnBackToHome;
        ScreenKit.HowToPlayButton(g, GameContext.Of(g.Runtime), UnblockLook.Accent, new Vector2(-275, 840), 110);
        BuildDailyCard(g, controller, ui);
        // The pack the list shows, with arrows to the others.
        ui.txtPack = UiFactory.CreateText(g, "TxtPack", "", UiStyle.HeadingSize, true, Palette.TextMain, new Vector2(600, 90));
        ui.txtPack.Rect.AnchoredPosition = new Vector2(0, 510);
        ui.txtPackInfo = UiFactory.CreateText(g, "TxtPackInfo", "", UiStyle.BodySize, false, Palette.TextSecondary, new Vector2(700, 60));
        ui.txtPackInfo.Rect.AnchoredPosition = new Vector2(0, 445);
        var previous = IconButton(g, "BtnPackPrevious", IconKind.Back, new Vector2(-400, 485), 120);
        previous.Clicked += ui.OnPreviousPack;
        var next = IconButton(g, "BtnPackNext", IconKind.Play, new Vector2(400, 485), 120);
        next.Clicked += ui.OnNextPack;
        var grid = UiFactory.CreateRect(g, "LevelGrid", new Vector2(920, 1200));
        grid.AnchoredPosition = new Vector2(0, 405);
        // With the pivot at the top edge, y 405 is where the grid starts and it extends downwards
        // from there.
        grid.Pivot = new Vector2(0.5f, 1f);
        var parent = UiFactory.CreateRect(grid.Owner, "Levels", Vector2.Zero);
        parent.Anchor = new Vector2(0.5f, 1f);
        // Centre of the first row. A button is 136 high, so 75 leaves 7 above it. At the default
        // pitch eight rows, or 40 levels, end 1165 below the grid's top, within its 1200; a ninth
        // would overrun.
        parent.AnchoredPosition = new Vector2(0, -75);
        ui.levelParrent = parent.Owner;
        ui.levelGroup = g;
        // Passes the builder itself, so each Instantiate can produce a separate button.
        ui.buttonSelectTemplates = new Template("ButtonSelectLevel", BuildLevelButton);
    }

    // The daily board's card (the shell's): the whole card is the button; a spinner turns while the board is made.
    private static void BuildDailyCard(SceneObject parent, GameController controller, UIUnblockLevel ui)
    {
        var card = DailyCard.Build(parent, GameController.DailyGame, UnblockLook.LevelCurrent, new Vector2(0, 650), new Vector2(900, 150));
        // The controller supplies both ends: the job for a requested day, and the handler the card
        // is given for a finished board.
        card.Request = day => controller.DailyJobOf(day);
        card.Ready = controller.OnDailyReady;
        ui.dailyCard = card;
    }

    private static void BuildLevelButton(SceneObject root)
    {
        var size = new Vector2(136, 136);
        var r = root.AddComponent<RectTransform>();
        r.SizeDelta = size;
        // Invisible, but gives the root a press area of its own; the edge, face, lock and check
        // images turn RaycastTarget off so they do not take the press.
        root.AddComponent<Image>().Colour = Rgba.Clear;
        var shape = ShapeSprite.RoundedRect(UiStyle.CardRadius);
        var edge = UiFactory.CreateImage(root, "Edge", UiStyle.EdgeOf(UnblockLook.LevelLocked), size, shape);
        // Shifted down behind the face, so a strip shows below it as the button's thickness.
        edge.Rect.AnchoredPosition = new Vector2(0, -UiStyle.ButtonEdge);
        edge.RaycastTarget = false;
        var face = UiFactory.CreateImage(root, "Face", UnblockLook.LevelLocked, size, shape);
        face.RaycastTarget = false;
        var text = UiFactory.CreateText(root, "TxtLevel", "", 60, true, Palette.TextMain, size);
        var lockIcon = UiFactory.CreateImage(root, "Lock", Palette.TextSecondary.WithAlpha(0.7f), new Vector2(64, 64), IconSprite.Of(IconKind.Lock));
        lockIcon.RaycastTarget = false;
        var done = UiFactory.CreateImage(root, "Done", Palette.TextMain, new Vector2(36, 36), IconSprite.Of(IconKind.Check));
        done.RaycastTarget = false;
        // The 36-wide mark spans 28 to 64 from the centre, inside the button's half width of 68,
        // so it sits in the lower right corner.
        done.Rect.AnchoredPosition = new Vector2(46, -46);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        // Hiding the edge while held makes the button look pushed flat.
        button.PressedChanged += pressed => edge.Enabled = !pressed;
        // Added last because the initialiser hands over the pieces made above.
        // UIUnblockLevel.OnStart fetches this component from each new button and requires it to be
        // there.
        root.AddComponent<ButtonSelectLevel>(b =>
        {
            b.face = face;
            b.edge = edge;
            b.txtLevel = text;
            b.btnLock = lockIcon.Owner;
            b.doneMark = done.Owner;
        });
    }

    private static void BuildWin(SceneObject canvas, GameController controller, UIUnblockLevel ui)
    {
        var (popup, panel) = ScreenKit.Popup(canvas, "PopupWin", new Vector2(820, 1080), "");
        // Goes on the outer popup, the object that is shown and hidden, not on the panel that
        // holds its contents.
        popup.AddComponent<PopUp>().Controller = controller;
        UiFactory.CreateLabel(panel, "TxtWinTitle", "Level Complete!", ScreenKit.PopupTitleSize, new Vector2(720, 110), new Vector2(0, 420), Palette.TextMain, bold: true);
        var star = UiFactory.CreateImage(panel, "Star", Palette.Gold, new Vector2(170, 170), IconSprite.Of(IconKind.Star));
        star.RaycastTarget = false;
        star.Rect.AnchoredPosition = new Vector2(0, 260);
        ui.txtWinLevel = UiFactory.CreateText(panel, "TxtWinLevel", "", UiStyle.HeadingSize, true, Palette.TextMain, new Vector2(700, 90));
        ui.txtWinLevel.Rect.AnchoredPosition = new Vector2(0, 120);
        ui.txtWinMove = UiFactory.CreateText(panel, "TxtWinMove", "", UiStyle.BodySize, false, Palette.TextSecondary, new Vector2(760, 70));
        ui.txtWinMove.Rect.AnchoredPosition = new Vector2(0, 40);
        // A daily's streak has a line of its own: beside the moves it shrank the whole line past reading.
        ui.txtWinStreak = UiFactory.CreateText(panel, "TxtWinStreak", "", UiStyle.BodySize, false, Palette.TextSecondary, new Vector2(760, 70));
        ui.txtWinStreak.Rect.AnchoredPosition = new Vector2(0, -30);
        // Ordinary wins leave this line hidden; ShowDailyWin fills it and switches it on.
        ui.txtWinStreak.Owner.SetActive(false);

        var next = ScreenKit.PillButton(panel, "BtnNextLevel", "Next", UnblockLook.Accent, new Vector2(0, -150));
        next.Clicked += controller.NextLevel;
        ui.btnNextLevel = next.Owner;
        // In Next's place after a daily board.
        var copy = ScreenKit.PillButton(panel, "BtnCopyResult", "Copy result", UnblockLook.Accent, new Vector2(0, -150));
        copy.Clicked += controller.OnClickCopyResult;
        ui.btnCopyResult = copy.Owner;
        // If no such child is found the field stays null, and UIUnblockLevel then skips the change
        // to "Copied" while the button still works.
        ui.txtCopyResult = copy.Owner.Find("Label")?.GetComponent<Text>();
        copy.Owner.SetActive(false);
        var levels = ScreenKit.PillButton(panel, "BtnWinLevels", "Levels", Palette.SecondaryButton, new Vector2(0, -310));
        levels.Clicked += ui.OnBackToLevel;
        var home = IconButton(panel, "BtnWinHome", IconKind.Home, new Vector2(-140, -450));
        home.Clicked += ui.OnBackToHome;
        var replay = IconButton(panel, "BtnWinReplay", IconKind.Replay, new Vector2(140, -450));
        // Uses a different handler from the HUD's replay button, because here the level has
        // already been cleared.
        replay.Clicked += controller.OnClickReplayCleared;
        ui.popupWin = popup;
    }

    // ---- pieces ----

    private static Button IconButton(SceneObject parent, string name, IconKind icon, Vector2 at, float size = ScreenKit.IconButtonSize) =>
        ScreenKit.IconButton(parent, name, icon, UnblockLook.Accent, at, size);
}
