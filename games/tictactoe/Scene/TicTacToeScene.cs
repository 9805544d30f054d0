/*
 * Builds the Tic Tac Toe screen in code, as a tree of scene objects on two canvases, one for the
 * game and one for the popups. Build first creates the TicTacToeUI and the TicTacToeManager and
 * joins them, then runs the helper methods, which create, size and place the objects under the
 * parent they are given. The helpers return little: they write what they made into the fields of
 * the UI and the manager, so those two must exist first. Button events are wired to the UI's
 * methods here, while the cells themselves are laid later by the manager's InitMattrix from the
 * pool and template set up here. No state is kept in this class.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TicTacToe;

/// <summary>Builds the Tic Tac Toe scene: board, turn indicator, buttons, popups and the cell pool.</summary>
public static class TicTacToeScene
{
    public const string Name = nameof(SceneName.TicTacToe);

    /// <summary>
    /// Height of the board panel's centre above the middle of the screen. The panel is 960 + 24 =
    /// 984 high, so it reaches from -472 to 512 and stays 33 units clear of the turn cards, whose
    /// lower edge is at 620 - 75 = 545.
    /// </summary>
    public const float BoardY = 20f;
    /// <summary>
    /// Serves as the carousel's window width, its content width and the step between cards. The
    /// three must agree for one card to fill the window: a 480-wide card then has 60 units free on
    /// either side.
    /// </summary>
    public const float CarouselPanelWidth = 600f;

    /// <summary>Names of the board-size entries, in carousel order.</summary>
    public static readonly string[] EntryNames = ["BoardLevel3x3", "BoardLevel6x6", "BoardLevel9x9", "BoardLevel11x11"];

    /// <summary>Registers the game on its own (scene, menu card, house ad), as the exe's list does; for tests and benchmarks.</summary>
    public static void Register(GameRuntime rt) => GameCatalogue.Of(rt).Add(rt, TicTacToeEntry.Descriptor);

    /// <summary>
    /// The order matters twice: the UI and manager are joined before a helper uses them, and
    /// siblings made later are drawn over earlier ones, so the background comes first.
    /// </summary>
    public static void Build(GameRuntime rt, Scene scene)
    {
        _ = scene;
        // Set before BuildMode runs, since that method hands the same context to the how-to-play
        // button.
        GameContext.Of(rt).HowToPlay = TicTacToeDemo.Card;
        var canvas = UiFactory.CreateCanvas(rt, "TicTacToe");
        var root = canvas.Owner;
        var bg = ScreenKit.Background(root);

        var ui = root.AddComponent<TicTacToeUI>();
        ui.cvScaler = canvas.Scaler;
        ui.bgRect = bg.Rect;

        // Created with no size and then stretched over its parent, so the parts of the game share
        // one root that follows the canvas. Shortcuts below receives this root and the popup root.
        var play = UiFactory.CreateRect(root, "Game", Vector2.Zero);
        play.Stretch();

        // InitMattrix looks the pool up by this same constant; if the names differ it logs an
        // error and leaves the board without cells.
        var poolObj = new SceneObject(rt, TicTacToeManager.CellPoolName, play.Owner);
        poolObj.AddComponent<SpawnPool>(p => p.poolName = TicTacToeManager.CellPoolName);
        var manager = new SceneObject(rt, "TicTacToeManager", play.Owner).AddComponent<TicTacToeManager>();
        // The manager calls the UI when turns, results and undo change, and the UI reaches the
        // match through the manager, so both directions must be set before a game starts. The
        // fields begin as null and are used without a check.
        manager.uiManager = ui;
        manager.cellByLevelTemplates = XOCell.CreateTemplate();
        ui.Manager = manager;

        BuildTopBar(play.Owner, ui);
        BuildTurns(play.Owner, ui);
        BuildBoard(play.Owner, manager, ui);
        BuildBottomBar(play.Owner, ui);

        var popups = UiFactory.CreateCanvas(rt, "TicTacToePopups", 10);
        BuildResult(popups.Owner, ui);
        BuildMode(popups.Owner, ui);
        BuildStrength(popups.Owner, ui);
        BuildWaiting(popups.Owner, ui);
        BuildSettings(popups.Owner, ui);
        // The board's cells take the focus ring like buttons: the arrows move it from cell to cell, Enter plays.
        ScreenKit.Shortcuts(root, [play.Owner, popups.Owner],
            (KeyActions.Undo, "BtnUndo", "Undo"),
            (KeyActions.Hint, "BtnSuggest", "Hint"),
            (KeyActions.Pause, "BtnSettings", "Pause (settings)"),
            (KeyActions.Reset, "BtnReplay", "Replay"));
    }

    /// <summary>
    /// The title and the size label share the strip between the two corner buttons.
    /// </summary>
    private static void BuildTopBar(SceneObject play, TicTacToeUI ui)
    {
        var home = IconButton(play, "BtnHome", IconKind.Home, new Vector2(-430, 830));
        home.Clicked += () => ui.PressBtnBack(true);
        var settings = IconButton(play, "BtnSettings", IconKind.Settings, new Vector2(430, 830));
        settings.Clicked += ui.PressBtnSettings;
        var title = UiFactory.CreateText(play, "TxtTitle", "Tic Tac Toe", UiStyle.HeadingSize, true, Palette.TextMain, new Vector2(620, 90));
        title.Rect.AnchoredPosition = new Vector2(0, 850);
        // Starts as the label of the 3x3 board, and is handed to the UI so that the text can
        // follow the chosen size.
        ui.txtBoardSize = UiFactory.CreateText(play, "TxtBoardSize", "3x3", UiStyle.BodySize, true, TicTacToeLook.Accent, new Vector2(400, 60));
        ui.txtBoardSize.Rect.AnchoredPosition = new Vector2(0, 780);
    }

    /// <summary>
    /// The two cards mirror each other around the centre line. Just the second player's caption is
    /// kept, as txtPlayer2; the first one's is discarded and stays "Player 1".
    /// </summary>
    private static void BuildTurns(SceneObject play, TicTacToeUI ui)
    {
        ui.turnX = TurnCard(play, "TurnX", Turn.X, "Player 1", new Vector2(-240, 620), out _);
        ui.turnO = TurnCard(play, "TurnO", Turn.O, "Player 2", new Vector2(240, 620), out var player2);
        ui.txtPlayer2 = player2;
    }

    /// <summary>
    /// Returns a CanvasGroup on the card, so that panel, mark and label can be faded together
    /// through one value. The label comes back through the out parameter for callers that need to
    /// change it.
    /// </summary>
    private static CanvasGroup TurnCard(SceneObject parent, string name, Turn turn, string label, Vector2 at, out Text text)
    {
        var card = UiFactory.CreatePanel(parent, name, new Vector2(420, 150));
        card.Rect.AnchoredPosition = at;
        card.RaycastTarget = false;
        // The sprite is picked by the numeric value of the turn, so TicTacToeSprites.Marks must
        // stay in the order of the Turn enum.
        var mark = UiFactory.CreateImage(card.Owner, "Mark", TicTacToeLook.MarkColour(turn), new Vector2(90, 90), TicTacToeSprites.Marks[(int)turn]);
        mark.Rect.AnchoredPosition = new Vector2(-140, 0);
        mark.RaycastTarget = false;
        text = UiFactory.CreateText(card.Owner, "TxtPlayer", label, UiStyle.BodySize, true, Palette.TextMain, new Vector2(260, 70));
        text.Rect.AnchoredPosition = new Vector2(50, 0);
        return card.Owner.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// Makes three layers: the panel, the board rectangle with the cells, and an overlay of the
    /// board's size. The manager works out marker and line positions from the board rectangle but
    /// they are applied inside the overlay, so the two must keep the same size and centre.
    /// </summary>
    private static void BuildBoard(SceneObject play, TicTacToeManager manager, TicTacToeUI ui)
    {
        // The extra 24 units give a rim of 12 on each side of the board.
        var panel = UiFactory.CreatePanel(play, "BoardPanel", new Vector2(TicTacToeLook.BoardSize + 24, TicTacToeLook.BoardSize + 24));
        panel.Rect.AnchoredPosition = new Vector2(0, BoardY);
        panel.Colour = TicTacToeLook.BoardFill;
        panel.RaycastTarget = false;

        var board = UiFactory.CreateRect(panel.Owner, "Board", new Vector2(TicTacToeLook.BoardSize, TicTacToeLook.BoardSize));
        var grid = board.Owner.AddComponent<GridLayoutGroup>();
        // CellSizeFor, MarkerAt and LineStart all count on this same border. On 3x3 a cell is (960
        // - 16) / 3 = 314.67 wide, and the first cell's centre lies at -480 + 8 + 157.33 = -314.67
        // across and 314.67 up.
        grid.Padding = Padding.All(TicTacToeLook.BoardBorder);
        manager.mattrixRect = board;
        manager.mattrixGroup = grid;

        // Over the cells: the press and suggestion marker, then the winning line.
        var overlay = UiFactory.CreateRect(panel.Owner, "BoardOverlay", new Vector2(TicTacToeLook.BoardSize, TicTacToeLook.BoardSize));
        // The 100-unit size is provisional: InitMattrix sets the marker to the cell size whenever
        // it lays the board.
        var marker = UiFactory.CreateImage(overlay.Owner, "IconSelected", TicTacToeLook.Accent, new Vector2(100, 100),
            new ShapeSprite { Name = "MarkerFrame", Kind = ShapeKind.RoundedRect, CornerRadius = 16, Thickness = 8 });
        // The marker lies over the cells, so it must let presses through to the cell beneath.
        marker.RaycastTarget = false;
        manager.iconSelected = MarkerStates(marker);
        // Hidden until MarkerAt places and activates it for a press or a suggestion.
        marker.Owner.SetActive(false);

        // A root without size that carries the bar and its glow, so the whole line can be placed
        // and turned by moving one rectangle. The manager passes the start point, length and angle
        // to ShowResult.
        var lineRoot = UiFactory.CreateRect(overlay.Owner, "LineWiner", Vector2.Zero);
        var bar = UiFactory.CreateImage(lineRoot.Owner, "Line", Palette.Gold, new Vector2(TicTacToeLook.LineStartWidth, 28), ShapeSprite.RoundedRect(14));
        bar.RaycastTarget = false;
        bar.ShadowOffset = 4;
        // With the pivot in the middle of the left edge, a wider bar grows away from the start
        // point, and that point stays put. A centred pivot would make it grow both ways.
        bar.Rect.Pivot = new Vector2(0, 0.5f);
        bar.Rect.AnchoredPosition = Vector2.Zero;
        // A child of the root and not of the bar, so it stays at the line's start whatever the
        // bar's width.
        var start = UiFactory.CreateImage(lineRoot.Owner, "FxLine1", Palette.Gold.WithAlpha(0.45f), new Vector2(90, 90), ShapeSprite.Circle);
        start.RaycastTarget = false;
        var tip = UiFactory.CreateImage(bar.Owner, "FxLine2", Rgba.White.WithAlpha(0.6f), new Vector2(70, 70), ShapeSprite.Circle);
        tip.RaycastTarget = false;
        // Anchored to the middle of the bar's right edge, so the tip glow travels with the end as
        // the bar gets longer, without code to move it.
        tip.Rect.AnchorMin = new Vector2(1, 0.5f);
        tip.Rect.AnchorMax = new Vector2(1, 0.5f);
        tip.Rect.AnchoredPosition = Vector2.Zero;
        lineRoot.Owner.SetActive(false);
        ui.lineWiner = lineRoot;
        ui.line = bar.Rect;
        ui.fxLine1 = start.Owner;
        ui.fxLine2 = tip.Owner;
    }

    // The press highlight is steady; the suggestion pulses until the next press or move.
    private static StateAnimator MarkerStates(Image marker)
    {
        var anim = marker.Owner.AddComponent<StateAnimator>();
        // Unscaled time keeps the pulse going even while the game's time scale is zero.
        anim.UnscaledTime = true;
        // Sets the scale as well as the colour, because the suggestion state may have been stopped
        // part way with the marker shrunk.
        anim.Add(TicTacToeManager.SelectedState, () =>
        {
            marker.Colour = TicTacToeLook.Accent.WithAlpha(0.9f);
            marker.Owner.LocalScale = Vector2.One;
        });
        anim.Add(TicTacToeManager.SuggestState, 0.8f, t =>
        {
            // The wave rises from 0 at t = 0 to 1 at t = 0.5 and is back at 0 at t = 1, so the
            // loop has no jump. Opacity follows it from 0.55 to 1 and scale from 0.92 to 1; at t =
            // 0.25 they are 0.775 and 0.96.
            var wave = 0.5f - (0.5f * MathF.Cos(t * MathF.PI * 2f));
            marker.Colour = Palette.Gold.WithAlpha(0.55f + (0.45f * wave));
            var s = 0.92f + (0.08f * wave);
            marker.Owner.LocalScale = new Vector2(s, s);
        }, loop: true);
        return anim;
    }

    /// <summary>
    /// Captions sit 135 units below the button centres, which is 50 below the lower edge of a
    /// 170-unit button.
    /// </summary>
    private static void BuildBottomBar(SceneObject play, TicTacToeUI ui)
    {
        // Buttons and captions stay above the banner strip.
        const float y = BannerSafeArea.ReferenceFloor + 180;
        var mode = IconButton(play, "BtnBackToSelectMode", IconKind.Back, new Vector2(-330, y), 170);
        mode.Clicked += ui.PressBtnBackToSelectMode;
        ScreenKit.Caption(play, "LblMode", "Mode", new Vector2(-330, y - 135));

        // The object name is also the text by which the undo shortcut in Build refers to this
        // button, so both must change together. The same goes for BtnSuggest, BtnSettings and
        // BtnReplay.
        var undo = IconButton(play, "BtnUndo", IconKind.Undo, new Vector2(0, y), 170);
        undo.Clicked += ui.PressBtnUndo;
        ui.btnUndo = undo.Owner;
        ui.iconUndoWatchAds = ScreenKit.AdBadge(undo.Owner, "IconUndoWatchAds");
        // Caption and ad badge are children of the button, unlike the other two captions, so they
        // vanish with it when undo is not offered. The offset is therefore relative to the button
        // and leaves out y.
        var undoCaption = ScreenKit.Caption(undo.Owner, "LblUndo", "Undo", new Vector2(0, -135));
        _ = undoCaption;
        // A new game has no move to take back; the manager reports through ActiveUndo after a turn
        // whether undo is possible.
        undo.Owner.SetActive(false);

        var suggest = IconButton(play, "BtnSuggest", IconKind.Hint, new Vector2(330, y), 170);
        suggest.Clicked += ui.PressBtnSuggest;
        ScreenKit.AdBadge(suggest.Owner, "IconSuggestWatchAds");
        ScreenKit.Caption(play, "LblSuggest", "Hint", new Vector2(330, y - 135));
    }

    /// <summary>
    /// Builds the screen where a board and then one of three modes is chosen. It is left inactive,
    /// so showing it is up to the UI.
    /// </summary>
    private static void BuildMode(SceneObject parent, TicTacToeUI ui)
    {
        // The first screen a player sees: opaque, on the game's own background.
        var popup = ScreenKit.Background(parent, "PopupSelectMode");
        // Takes the presses that land between the buttons, so they do not reach the game
        // underneath.
        popup.RaycastTarget = true;
        ui.bgPopup = popup.Rect;
        var panel = UiFactory.CreateRect(popup.Owner, "Panel", new Vector2(1080, 1920)).Owner;
        var title = UiFactory.CreateText(panel, "Title", "Tic Tac Toe", UiStyle.TitleSize, true, Palette.TextMain, new Vector2(900, 130));
        title.Rect.AnchoredPosition = new Vector2(0, 760);
        var sub = UiFactory.CreateText(panel, "Subtitle", "Choose a board", UiStyle.BodySize, false, Palette.TextSecondary, new Vector2(900, 60));
        sub.Rect.AnchoredPosition = new Vector2(0, 650);
        var home = IconButton(panel, "BtnModeHome", IconKind.Home, new Vector2(-430, 830));
        home.Clicked += () => ui.PressBtnBack(true);
        ScreenKit.HowToPlayButton(panel, GameContext.Of(panel.Runtime), TicTacToeLook.Accent, new Vector2(430, 830));

        BuildCarousel(panel, ui);

        ui.imgLevelRule = UiFactory.CreateImage(panel, "ImgLevelRule", TicTacToeLook.Accent, new Vector2(420, 44), null);
        ui.imgLevelRule.Rect.AnchoredPosition = new Vector2(0, -30);
        ui.imgLevelRule.RaycastTarget = false;
        // One row picture per board size, with as many marks as that board needs in a row. The
        // order is that of the enum values, the same as the carousel's cards, so one index fits
        // both.
        ui.levelRuleIcons = [.. Enum.GetValues<TicTacToeBoard>().Select(b => (Sprite)new RowRuleSprite { Name = "Rule" + b, Count = BoardSizes.WinLengthOf(b) })];
        ui.imgLevelRule.Sprite = ui.levelRuleIcons[0];
        var rule = UiFactory.CreateText(panel, "LblRule", "in a row to win", UiStyle.CaptionSize, false, Palette.TextSecondary, new Vector2(600, 50));
        rule.Rect.AnchoredPosition = new Vector2(0, -90);

        var pvp = UiFactory.CreateButton(panel, "BtnPvP", "Two Players", TicTacToeLook.Accent, new Vector2(640, 150));
        Place(pvp, new Vector2(0, -250));
        pvp.Clicked += ui.PressBtnPvP;
        var pve = UiFactory.CreateButton(panel, "BtnPvE", "Computer", TicTacToeLook.Accent, new Vector2(640, 150));
        Place(pve, new Vector2(0, -450));
        pve.Clicked += ui.PressBtnPvE;
        var online = UiFactory.CreateButton(panel, "BtnOnline", "Online", TicTacToeLook.Accent, new Vector2(640, 150));
        Place(online, new Vector2(0, -650));
        online.Clicked += ui.PressBtnOnline;
        ui.popupSelectMode = popup.Owner;
        popup.Owner.SetActive(false);
    }

    /// <summary>
    /// Lays the board cards side by side in a strip behind a clipped window; the carousel component
    /// works on the strip through Content, PanelWidth and PanelCount.
    /// </summary>
    private static void BuildCarousel(SceneObject panel, TicTacToeUI ui)
    {
        var view = UiFactory.CreateImage(panel, "BoardCarousel", Rgba.Clear, new Vector2(CarouselPanelWidth, 540));
        view.Rect.AnchoredPosition = new Vector2(0, 300);
        // Cuts off the neighbouring cards, which lie in the same strip outside the window.
        view.Owner.AddComponent<RectClip>();
        var content = UiFactory.CreateRect(view.Owner, "Content", new Vector2(CarouselPanelWidth, 540));
        var carousel = view.Owner.AddComponent<BoardCarousel>();
        carousel.Content = content;
        carousel.PanelWidth = CarouselPanelWidth;
        // The settled index is dropped here, so OnSelectedItem has to find the chosen card by
        // itself.
        carousel.Settled += _ => ui.OnSelectedItem();

        // EntryNames is read with the same index as these values, so a new board size needs a name
        // at the matching place; with too few names the loop throws.
        var levels = Enum.GetValues<TicTacToeBoard>();
        var entries = new XOBoardLevelUI[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var side = BoardSizes.SideOf(levels[i]);
            var card = UiFactory.CreateImage(content.Owner, EntryNames[i], Palette.Panel, new Vector2(480, 500), ShapeSprite.RoundedRect(UiStyle.CardRadius));
            card.ShadowOffset = UiStyle.PanelShadow;
            // Card centres fall at 0, 600, 1200 and 1800, one window width apart.
            card.Rect.AnchoredPosition = new Vector2(i * CarouselPanelWidth, 0);
            var frame = UiFactory.CreateImage(card.Owner, "Frame", TicTacToeLook.Neutral, new Vector2(480, 500),
                new ShapeSprite { Name = "CardFrame", Kind = ShapeKind.RoundedRect, CornerRadius = UiStyle.CardRadius, Thickness = 10 });
            frame.RaycastTarget = false;
            var picture = UiFactory.CreateImage(card.Owner, "Picture", TicTacToeLook.Neutral, new Vector2(300, 300), new GridPictureSprite { Name = "Grid" + side, Side = side });
            picture.Rect.AnchoredPosition = new Vector2(0, 50);
            picture.RaycastTarget = false;
            var label = UiFactory.CreateText(card.Owner, "Label", BoardSizes.LabelOf(levels[i]), UiStyle.HeadingSize, true, Palette.TextMain, new Vector2(400, 90));
            label.Rect.AnchoredPosition = new Vector2(0, -170);
            var toggle = card.Owner.AddComponent<Toggle>();
            // A tap cannot flip the toggle, so the highlighted frame changes only when code sets
            // it.
            toggle.Interactable = false;
            toggle.Background = frame;
            toggle.OnColour = TicTacToeLook.Accent;
            toggle.OffColour = TicTacToeLook.Neutral;
            var entry = card.Owner.AddComponent<XOBoardLevelUI>();
            entry.toggle = toggle;
            entry.screen = ui;
            entry.Index = i;
            entries[i] = entry;
        }
        // Taken from the finished array, so the number of pages follows the number of board sizes.
        carousel.PanelCount = entries.Length;
        ui.boardLevels = entries;
        ui.carousel = carousel;

        var prev = IconButton(panel, "BtnPrevBoard", IconKind.Back, new Vector2(-420, 300), 120);
        // Calls the carousel directly, so the click sound is played here too.
        prev.Clicked += () =>
        {
            GameContext.Of(prev.Runtime).Sound.Click();
            carousel.PreviousScreen();
        };
        var next = IconButton(panel, "BtnNextBoard", IconKind.Back, new Vector2(420, 300), 120);
        // There is no separate forward icon in use: the back arrow is turned half a circle. The
        // lookup relies on the button having a child named "Icon" and fails on null without one.
        next.Owner.Find("Icon")!.LocalRotation = 180;
        next.Clicked += () =>
        {
            GameContext.Of(next.Runtime).Sound.Click();
            carousel.NextScreen();
        };
    }

    /// <summary>
    /// Colour, stars and slider position are tied together by one index from 0 to 2. The preview
    /// starts with entry 0 of both arrays and the text "Easy", which matches the slider's starting
    /// value.
    /// </summary>
    private static void BuildStrength(SceneObject parent, TicTacToeUI ui)
    {
        var (popup, panel) = ScreenKit.Popup(parent, "PopupSelectLevel", new Vector2(860, 1040), "Computer");
        var close = IconButton(panel, "BtnCloseLevel", IconKind.Close, new Vector2(350, 440), 110);
        close.Clicked += ui.DisablePopupSelectLevel;
        ui.imgLevelBg = UiFactory.CreateImage(panel, "ImgLevelBg", TicTacToeLook.LevelColours[0], new Vector2(640, 300), ShapeSprite.RoundedRect(UiStyle.CardRadius));
        ui.imgLevelBg.Rect.AnchoredPosition = new Vector2(0, 170);
        ui.imgLevelBg.RaycastTarget = false;
        // Despite its name the field holds colours, not sprites, and it shares the array with
        // TicTacToeLook, so changing an element would change it there as well.
        ui.levelBGSprites = TicTacToeLook.LevelColours;
        ui.levelIcons = [new StarsSprite { Name = "Stars1", Count = 1 }, new StarsSprite { Name = "Stars2", Count = 2 }, new StarsSprite { Name = "Stars3", Count = 3 }];
        ui.imgLevel = UiFactory.CreateImage(ui.imgLevelBg.Owner, "ImgLevel", Palette.TextMain, new Vector2(360, 110), ui.levelIcons[0]);
        ui.imgLevel.Rect.AnchoredPosition = new Vector2(0, 50);
        ui.imgLevel.RaycastTarget = false;
        ui.txtDifficulty = UiFactory.CreateText(ui.imgLevelBg.Owner, "TxtDifficulty", "Easy", UiStyle.HeadingSize, true, Palette.TextMain, new Vector2(560, 90));
        ui.txtDifficulty.Rect.AnchoredPosition = new Vector2(0, -80);
        // Whole steps from 0 to 2 keep the value usable as an index; a fourth strength would need
        // a longer range plus another colour and star sprite.
        var slider = UiFactory.CreateSlider(panel, "SliderDificulty", 0, 2, 0, TicTacToeLook.Accent, wholeNumbers: true, width: 600);
        slider.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -80);
        // Subscribed after the slider has its starting value, so building the popup does not call
        // the handler. The value is not passed on.
        slider.ValueChanged += _ => ui.OnDifficultlyChange();
        ui.sliderDificulty = slider;
        var easy = UiFactory.CreateText(panel, "LblEasy", "Easy", UiStyle.CaptionSize, false, Palette.TextSecondary, new Vector2(200, 50));
        easy.Rect.AnchoredPosition = new Vector2(-300, -150);
        var hard = UiFactory.CreateText(panel, "LblHard", "Hard", UiStyle.CaptionSize, false, Palette.TextSecondary, new Vector2(200, 50));
        hard.Rect.AnchoredPosition = new Vector2(300, -150);
        var playBtn = UiFactory.CreateButton(panel, "BtnPlayWithBot", "Play", TicTacToeLook.Accent, new Vector2(560, 150));
        Place(playBtn, new Vector2(0, -330));
        playBtn.Clicked += ui.PressBtnPlayWithBot;
        ui.popupSelectLevel = popup;
    }

    private static void BuildWaiting(SceneObject parent, TicTacToeUI ui)
    {
        var (popup, panel) = ScreenKit.Popup(parent, "PopupWaitingOpponent", new Vector2(800, 620), "Online");
        var text = UiFactory.CreateText(panel, "TxtWaiting", "Finding an opponent…", UiStyle.BodySize, false, Palette.TextSecondary, new Vector2(700, 70));
        text.Rect.AnchoredPosition = new Vector2(0, 120);
        var spinner = UiFactory.CreateImage(panel, "Spinner", TicTacToeLook.Accent, new Vector2(160, 160),
            new ShapeSprite { Name = "Arc", Kind = ShapeKind.Ring, Thickness = 18 });
        spinner.Rect.AnchoredPosition = new Vector2(0, -90);
        spinner.RaycastTarget = false;
        // Fills 70 percent of the ring, an arc of about 252 degrees. The gap is what makes turning
        // visible, as a full ring would look still.
        spinner.Type = ImageType.Filled;
        spinner.FillAmount = 0.7f;
        spinner.Owner.AddComponent<Spinner>();
        ui.popupWaitingOpponent = popup;
    }

    /// <summary>
    /// Prepares one popup for the different outcomes: both icons are stored in the UI, and picture,
    /// banner and text are kept so they can be changed to suit the result.
    /// </summary>
    private static void BuildResult(SceneObject parent, TicTacToeUI ui)
    {
        var (popup, panel) = ScreenKit.Popup(parent, "WinPanel", new Vector2(860, 1160), "");
        ui.iconWin = IconSprite.Of(IconKind.Star);
        ui.iconLose = new FaceSprite { Name = "Frown", Happy = false };
        ui.imgWin = UiFactory.CreateImage(panel, "ImgWin", Palette.Gold, new Vector2(260, 260), ui.iconWin);
        ui.imgWin.Rect.AnchoredPosition = new Vector2(0, 360);
        ui.imgWin.RaycastTarget = false;
        // The corner radius of 85 is half the height of 170, which gives the banner fully round
        // ends.
        ui.imgBgTxtWin = UiFactory.CreateImage(panel, "ImgBgTxtWin", TicTacToeLook.LevelColours[0], new Vector2(700, 170), ShapeSprite.RoundedRect(85));
        ui.imgBgTxtWin.Rect.AnchoredPosition = new Vector2(0, 120);
        ui.imgBgTxtWin.RaycastTarget = false;
        ui.txtWinState = UiFactory.CreateText(ui.imgBgTxtWin.Owner, "TxtWinState", "", 80, true, Palette.TextMain, new Vector2(660, 120));
        var replay = ScreenKit.PillButton(panel, "BtnReplay", "Replay", TicTacToeLook.Accent, new Vector2(0, -110));
        // Passes true, while the replay action of the settings popup passes false to the same
        // method.
        replay.Clicked += () => ui.PressBtnReplay(true);
        var mode = ScreenKit.PillButton(panel, "BtnResultMode", "Change Mode", Palette.SecondaryButton, new Vector2(0, -290));
        mode.Clicked += ui.PressBtnBackToSelectMode;
        var home = ScreenKit.PillButton(panel, "BtnResultHome", "Home", Palette.SecondaryButton, new Vector2(0, -470));
        home.Clicked += () => ui.PressBtnBack(true);
        ui.winPanel = popup;
    }

    private static void BuildSettings(SceneObject parent, TicTacToeUI ui)
    {
        var (popup, showState) = ScreenKit.SettingsPopup(parent, "PopupSettings", TicTacToeLook.Accent,
            ui.ClosePopupSettings, () => ui.PressBtnReplay(false), () => ui.PressBtnBack(true));
        // The settings popup returns an action along with its object; hooked to this event, it
        // runs whenever the UI raises SettingsOpened.
        ui.SettingsOpened += showState;
        ui.popupSettings = popup;
        // Made after the settings popup under the same parent, so it is drawn over it if both are
        // open. Confirming takes the same way out as the home buttons.
        ui.popupLeave = ScreenKit.LeavePrompt(parent, () => ui.PressBtnBack(true));
    }

    // ---- pieces ----

    private static Button IconButton(SceneObject parent, string name, IconKind icon, Vector2 at, float size = ScreenKit.IconButtonSize) =>
        ScreenKit.IconButton(parent, name, icon, TicTacToeLook.Accent, at, size);

    /// <summary>
    /// Needs a RectTransform on the button's object; without one this throws.
    /// </summary>
    private static void Place(Button b, Vector2 at) => b.Owner.GetComponent<RectTransform>()!.AnchoredPosition = at;
}
