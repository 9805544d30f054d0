/*
 * Assembles the Dot Connect interface in code: Build makes the manager components, then the four
 * screens, the top bar and the completion popup, on canvases numbered from -100 for the backdrop
 * up to 20 for popups. The steps store references in the screens, grid, game manager or popup,
 * whose components supply the behaviour. Order matters: screens need the screen manager, the game
 * screen the game manager, the popup the popup manager. Wiring often goes by text (screen ids,
 * popup actions, button names), so a renamed string must change wherever it is used.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Daily;
using Octoplay.Shell.Kit;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>
/// Builds the Dot Connect scene on the UI framework: the managers, the screens "main", "bundles",
/// "pack_levels" and "game", the top bar and the "level_complete" popup. Bottom controls sit above the banner.
/// </summary>
public static class DotConnectScene
{
    /// <summary>
    /// Taken with nameof, so renaming the SceneName member carries over here at compile time.
    /// </summary>
    public const string Name = nameof(SceneName.DotConnect);

    /// <summary>Room kept free at the bottom of every screen for the banner.</summary>
    public const float BannerRoom = 200;

    private static readonly Rgba Accent = DotConnectLook.Accent;

    public static void Build(GameRuntime rt, Scene scene)
    {
        // The parameter is not needed, since the objects below are made through rt.
        _ = scene;
        // Set before BuildMain hands the same context to the how-to-play button, so the card is
        // there whenever the button looks for it.
        GameContext.Of(rt).HowToPlay = DotConnectDemo.Card;
        var bg = UiFactory.CreateCanvas(rt, "DotConnectBackground", -100, CanvasMode.Camera);
        ScreenKit.Background(bg.Owner, stretch: true);

        // The managers share one scene object. They are made before any screen because AddScreen,
        // BuildGame and BuildCompletePopup take them as arguments.
        var managers = new SceneObject(rt, "DotConnectManagers");
        managers.AddComponent<SaveManagerDOT>();
        var screenManager = managers.AddComponent<ScreenManager>();
        screenManager.LogShowing = true;
        // Only stored here; the context is looked up when the callback runs.
        screenManager.ExitToMenu = () => GameContext.Of(rt).LeaveForMenu(ShellLinks.BackToHome);
        var popupManager = managers.AddComponent<PopupManager>();
        // The back key goes through the game's one back step: the screens' popup, else their back stack.
        screenManager.ReadsBackKey = false;
        // The step answers true after PressBack whatever that call did, so the shared back step
        // gets the same answer whether or not a screen changed.
        GameContext.Of(rt).Back.UseScreenStep(() =>
        {
            screenManager.PressBack();
            return true;
        });
        managers.AddComponent<GameEventManagerDOT>();
        var sounds = managers.AddComponent<SoundManagerDOT>();
        DotConnectSounds.AddTo(sounds);
        var gm = managers.AddComponent<GameManagerDOT>();
        // Warnings met while the catalogue is built go to the runtime log through the callback.
        gm.SetCatalogue(DotConnectCatalogue.Build(rt.App.ReadTextAsset, m => rt.Log.Warning(m)));

        var screensCanvas = UiFactory.CreateCanvas(rt, "DotConnectScreens", 0);
        // The ids are what navigation uses: the Play button calls Show("bundles"), for example.
        // The main screen is a plain Screen because its buttons are fully wired in BuildMain and
        // it has no fields to fill.
        var main = AddScreen<Screen>(screensCanvas.Owner, "ScreenMain", "main", screenManager);
        BuildMain(main);
        var bundles = AddScreen<BundleScreenDOT>(screensCanvas.Owner, "ScreenBundles", "bundles", screenManager);
        BuildBundles(bundles);
        var levels = AddScreen<LevelListScreenDOT>(screensCanvas.Owner, "ScreenPackLevels", "pack_levels", screenManager);
        BuildLevelList(levels);
        var game = AddScreen<GameScreenDOT>(screensCanvas.Owner, "ScreenGame", "game", screenManager);
        // Takes gm as well as the screen, because both get a reference to the same grid and the
        // level buttons call gm directly.
        BuildGame(game, gm);

        var barCanvas = UiFactory.CreateCanvas(rt, "DotConnectTopBar", 5);
        BuildTopBar(barCanvas.Owner);

        var popups = UiFactory.CreateCanvas(rt, "DotConnectPopups", 20);
        BuildCompletePopup(popups.Owner, popupManager);
    }

    /// <summary>
    /// Makes a full-size screen object, gives it the id it is shown by and adds it to the manager's
    /// list, so the list follows the order of the calls in Build. Screens share the same fades:
    /// 0.25 seconds in and 0.2 seconds out.
    /// </summary>
    private static T AddScreen<T>(SceneObject canvas, string name, string id, ScreenManager manager)
        where T : Screen, new()
    {
        var rect = UiFactory.CreateStretched(canvas, name);
        var screen = rect.Owner.AddComponent<T>();
        screen.Id = id;
        screen.ShowTransition = new Screen.TransitionInfo { animationType = Screen.TransitionInfo.Type.Fade, animationDuration = 0.25f };
        screen.HideTransition = new Screen.TransitionInfo { animationType = Screen.TransitionInfo.Type.Fade, animationDuration = 0.2f };
        manager.Screens.Add(screen);
        return screen;
    }

    // ---- main ----

    private static void BuildMain(Screen main)
    {
        var o = main.Owner;
        var title = UiFactory.CreateLabel(o, "TxtTitle", "Dot Connect", UiStyle.TitleSize * 1.2f, new Vector2(900, 160), new Vector2(0, 420), Palette.TextMain, bold: true);
        // The label's text is fixed, so its handle is not kept.
        _ = title;
        UiFactory.CreateLabel(o, "TxtPitch", "Join each pair of dots and fill the whole board.", UiStyle.BodySize, new Vector2(900, 70), new Vector2(0, 300), Palette.TextSecondary);
        BuildPreview(o);
        ScreenKit.HowToPlayButton(o, GameContext.Of(o.Runtime), Accent, new Vector2(420, 600), 120);
        var daily = DailyCard.Build(o, GameManagerDOT.DailyName, DotConnectLook.Gold, new Vector2(0, -300), new Vector2(900, 150));
        // Both callbacks find the game manager when they run, not while the scene is built.
        // Request has to return a job and so relies on the manager being there; Ready returns
        // nothing and is dropped quietly if there is no manager.
        daily.Request = day => GameManagerDOT.Of(daily.Runtime)!.DailyJobOf(day);
        daily.Ready = job => GameManagerDOT.Of(daily.Runtime)?.OnDailyReady(job);
        var play = ScreenKit.PillButton(o, "BtnPlay", "Play", Accent, new Vector2(0, -470));
        // The screen manager is looked up at each click; without one, the click only makes its
        // sound.
        play.Clicked += () =>
        {
            Click(play.Runtime);
            ScreenManager.Of(play.Runtime)?.Show("bundles");
        };
        var home = ScreenKit.PillButton(o, "BtnMainHome", "Menu", Palette.SecondaryButton, new Vector2(0, -640));
        home.Clicked += () =>
        {
            Click(home.Runtime);
            // Calls Back as the top bar's button does, leaving it to the screen manager where that
            // leads.
            ScreenManager.Of(home.Runtime)?.Back();
        };
    }

    /// <summary>Three joined pairs drawn on the home screen, as a picture of the game.</summary>
    private static void BuildPreview(SceneObject parent)
    {
        var rect = UiFactory.CreateRect(parent, "Preview", new Vector2(420, 420));
        // Lists all nine cells of a 3x3 picture. The six dots come first; the entries with line -1
        // are cells without a dot, which the loop skips, so nothing is drawn for them here.
        rect.AnchoredPosition = new Vector2(0, 0);
        (int R, int C, int Line)[] dots = [(0, 0, 0), (0, 2, 0), (1, 0, 1), (2, 2, 1), (2, 0, 2), (2, 1, 2), (0, 1, -1), (1, 1, -1), (1, 2, -1)];
        // A third of the 420-unit picture, so three cells fill it exactly.
        var cell = 140f;
        for (var k = 0; k < dots.Length; k++)
        {
            var (r, c, line) = dots[k];
            if (line < 0)
            {
                continue;
            }
            var img = UiFactory.CreateImage(rect.Owner, "PreviewDot" + k, DotConnectLook.LineColor(line), new Vector2(100, 100), ShapeSprite.Circle);
            // The picture is not a control, so it must not take pointer presses.
            img.RaycastTarget = false;
            // Positions count from the middle cell, with row 0 at the top: the dot at row 0,
            // column 2 lands at (140, 140), the one at row 2, column 0 at (-140, -140).
            img.Rect.AnchoredPosition = new Vector2((c - 1) * cell, (1 - r) * cell);
            UiFactory.CreateText(img.Owner, "Num", DotConnectLook.LineSymbol(line), 48, true, Rgba.Hex("#1B1F3B"), new Vector2(100, 100));
        }
        (float X, float Y, float W, float H, int Line)[] bars = [(0, 140, 280, 40, 0), (0, 0, 280, 40, 1), (140, -70, 40, 140, 1), (-70, -140, 140, 40, 2)];
        foreach (var (x, y, w, h, line) in bars)
        {
            var bar = UiFactory.CreateImage(rect.Owner, "PreviewBar", DotConnectLook.LineColor(line), new Vector2(w, h));
            bar.RaycastTarget = false;
            bar.Rect.AnchoredPosition = new Vector2(x, y);
            // The dots already exist, so a bar left as the last sibling would be drawn over them
            // and their numbers. Moving it to the front of the sibling list puts it behind.
            bar.Owner.SetAsFirstSibling();
        }
    }

    // ---- bundles ----

    private static void BuildBundles(BundleScreenDOT screen)
    {
        var o = screen.Owner;
        // Starts empty; the screen component holds the label and can set the text for the bundle
        // on show.
        screen.bundleText = TopText(o, "TxtBundle", "", UiStyle.HeadingSize, -260, bold: true);
        var left = ScreenKit.IconButton(o, "BtnBundleLeft", IconKind.Back, Accent, Vector2.Zero, 120);
        // Anchored to the top corners, so the arrows keep their distance from the edges at any
        // canvas width. The offset points inwards: positive x from the left edge, negative from
        // the right.
        Place(left.Owner, new Vector2(0, 1), new Vector2(120, -260));
        var right = ScreenKit.IconButton(o, "BtnBundleRight", IconKind.Play, Accent, Vector2.Zero, 120);
        Place(right.Owner, new Vector2(1, 1), new Vector2(-120, -260));
        screen.leftBundleButton = left;
        screen.rightBundleButton = right;

        var view = ScrollArea(o, "PackScroll", -360);
        // This code relies on CreateScrollView supplying both the content rect and a
        // VerticalLayoutGroup on it.
        var first = view.Content!;
        first.Owner.Name = "PackList";
        var layout = first.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 30;
        layout.Padding = new Padding(0, 0, 10, 10);
        // A second list with the same anchors, pivot and size as the first, placed beside it under
        // the scroll view. It starts without layout components, so it gets its own. Spacing and
        // padding must match the values set on the first list, or the same packs would sit at
        // different heights in the two.
        var clone = UiFactory.CreateRect(view.Owner, "PackListClone", first.SizeDelta);
        clone.AnchorMin = first.AnchorMin;
        clone.AnchorMax = first.AnchorMax;
        clone.Pivot = first.Pivot;
        clone.SizeDelta = first.SizeDelta;
        var cloneLayout = clone.Owner.AddComponent<VerticalLayoutGroup>();
        cloneLayout.ChildAlignment = LayoutAlign.Top;
        cloneLayout.Spacing = 30;
        cloneLayout.Padding = new Padding(0, 0, 10, 10);
        // Lets the height follow the stacked items, however many a bundle has.
        clone.Owner.AddComponent<ContentSizeFitter>().FitHeight = true;
        screen.packListContainer = first;
        screen.packListContainerClone = clone;
        screen.packListScrollView = view;
        // The template keeps the build method, which adds the parts of an item to the root it is
        // given.
        screen.packListItemTemplate = new Template("PackListItem", BuildPackItem);
    }

    /// <summary>
    /// Builds one pack card on an empty root. The texts stay blank and the parts are stored in the
    /// PackListItemDOT, to be filled for a particular pack. Names, description and progress bar are
    /// 700 wide and centred at x = -80, so they span -430 to 270; the lock, from 315 to 405, has
    /// the right side of the 940-wide card to itself.
    /// </summary>
    private static void BuildPackItem(SceneObject root)
    {
        var size = new Vector2(940, 230);
        var r = root.AddComponent<RectTransform>();
        r.SizeDelta = size;
        var face = root.AddComponent<Image>();
        face.Sprite = ShapeSprite.RoundedRect(UiStyle.CardRadius);
        face.Colour = DotConnectLook.Panel;
        var button = root.AddComponent<Button>();
        // The card's face is the button's graphic, so the whole card reacts to a press.
        button.TargetGraphic = face;
        var item = root.AddComponent<PackListItemDOT>();
        item.nameText = UiFactory.CreateLabel(root, "TxtPackName", "", UiStyle.BodySize, new Vector2(700, 70), new Vector2(-80, 55), Palette.TextMain, bold: true, align: TextAlign.Left);
        item.descriptionText = UiFactory.CreateLabel(root, "TxtPackDescription", "", UiStyle.CaptionSize + 4, new Vector2(700, 60), new Vector2(-80, -10), Palette.TextSecondary, align: TextAlign.Left);
        // The corner radius is half the height of 30, which makes the ends round.
        var area = UiFactory.CreateImage(root, "ProgressArea", Palette.BackgroundTop, new Vector2(700, 30), ShapeSprite.RoundedRect(15));
        area.RaycastTarget = false;
        area.Rect.AnchoredPosition = new Vector2(-80, -75);
        var bar = UiFactory.CreateImage(area.Owner, "ProgressBar", Accent, new Vector2(60, 30), ShapeSprite.RoundedRect(15));
        bar.RaycastTarget = false;
        // Anchor and pivot sit at the middle of the left edge, so a change of width moves only the
        // right end and progress grows from left to right.
        bar.Rect.Anchor = new Vector2(0, 0.5f);
        bar.Rect.Pivot = new Vector2(0, 0.5f);
        bar.Rect.AnchoredPosition = Vector2.Zero;
        var progress = area.Owner.AddComponent<ProgressBar>();
        progress.BarFillArea = area.Rect;
        progress.Bar = bar.Rect;
        // Equal to the bar's height: at its narrowest the bar is 30 by 30 with a radius of 15, a
        // full circle, and its rounded ends do not collapse.
        progress.MinSize = 30;
        item.progressBarContainer = progress;
        var lockIcon = UiFactory.CreateImage(root, "Lock", Palette.TextSecondary, new Vector2(90, 90), IconSprite.Of(IconKind.Lock));
        lockIcon.RaycastTarget = false;
        lockIcon.Rect.AnchoredPosition = new Vector2(360, 0);
        item.lockIcon = lockIcon.Owner;
        // Here a component makes the click sound, where the buttons wired by hand in this class
        // call Click.
        root.AddComponent<ButtonSound>().SoundId = DotConnectSounds.Click;
    }

    // ---- level list ----

    private static void BuildLevelList(LevelListScreenDOT screen)
    {
        var o = screen.Owner;
        screen.packNameText = TopText(o, "TxtPackTitle", "", UiStyle.HeadingSize, -260, bold: true);
        var root = UiFactory.CreateRect(o, "LevelScroll", new Vector2(960, 1000));
        // The margins are left, bottom, right and top. They replace the size given above, so the
        // list runs from 360 below the top edge to 40 above the banner room.
        root.Stretch(60, BannerRoom + 40, 60, 360);
        // An invisible image gives the area a surface for the pointer, so a drag that begins in a
        // gap between cells can still scroll.
        root.Owner.AddComponent<Image>().Colour = Rgba.Clear;
        // Cuts off rows that have scrolled outside the area.
        root.Owner.AddComponent<RectClip>();
        var content = UiFactory.CreateRect(root.Owner, "LevelList", new Vector2(960, 1000));
        // Anchored and pivoted at the top edge, so a change of height extends the list downwards
        // and its first row stays in place.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // With anchors at both sides, x is the difference from the parent's width, so 0 means full
        // width. The vertical anchors coincide, which makes 1000 a plain height.
        content.SizeDelta = new Vector2(0, 1000);
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(170, 170);
        grid.Spacing = new Vector2(24, 24);
        // Five cells of 170 and four gaps of 24 take 946 units. A larger cell, gap or column count
        // has to be checked against the width between the 60-unit side margins.
        grid.ColumnCount = 5;
        grid.Padding = new Padding(0, 0, 10, 10);
        var view = root.Owner.AddComponent<ScrollView>();
        view.Content = content;
        view.Vertical = true;
        view.Horizontal = false;
        screen.levelListContainer = content;
        screen.levelListScrollView = view;
        screen.levelListItemTemplate = new Template("LevelListItem", BuildLevelItem);
    }

    /// <summary>
    /// Builds one level button on an empty root. The star, check and play marks share the spot
    /// under the number, so they are meant to be shown one at a time; LevelListItemDOT holds each
    /// as an object that can be switched on or off. The lock sits in the centre instead, over the
    /// number's place.
    /// </summary>
    private static void BuildLevelItem(SceneObject root)
    {
        var size = new Vector2(170, 170);
        var r = root.AddComponent<RectTransform>();
        r.SizeDelta = size;
        var face = root.AddComponent<Image>();
        face.Sprite = ShapeSprite.RoundedRect(UiStyle.CardRadius);
        face.Colour = DotConnectLook.Panel;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        var item = root.AddComponent<LevelListItemDOT>();
        item.levelNumberText = UiFactory.CreateLabel(root, "TxtLevelNumber", "", 64, new Vector2(150, 90), new Vector2(0, 18), Palette.TextMain, bold: true);
        item.starIcon = Icon(root, "Star", IconKind.Star, DotConnectLook.Gold, new Vector2(0, -48), 54);
        item.completeIcon = Icon(root, "Done", IconKind.Check, DotConnectLook.SecondaryText, new Vector2(0, -48), 46);
        item.playIcon = Icon(root, "PlayMark", IconKind.Play, Accent, new Vector2(0, -48), 42);
        item.lockedIcon = Icon(root, "Locked", IconKind.Lock, DotConnectLook.SecondaryText.WithAlpha(0.7f), new Vector2(0, 0), 80);
        root.AddComponent<ButtonSound>().SoundId = DotConnectSounds.Click;
    }

    // ---- game ----

    private static void BuildGame(GameScreenDOT screen, GameManagerDOT gm)
    {
        var o = screen.Owner;
        string[] captions = ["MOVES", "LINES", "FILL"];
        // Filled in the order of the captions. The grid takes the labels by index further down, so
        // reordering the captions means reordering those assignments too.
        var values = new Text[3];
        for (var k = 0; k < 3; k++)
        {
            // Columns at -300, 0 and 300 around the screen's middle.
            var x = (k - 1) * 300;
            var cap = UiFactory.CreateLabel(o, "Lbl" + captions[k], captions[k], UiStyle.CaptionSize, new Vector2(280, 50), Vector2.Zero, Palette.TextSecondary);
            Place(cap.Owner, new Vector2(0.5f, 1), new Vector2(x, -245));
            // The object name comes from the caption: "MOVES" gives "TxtMoves".
            values[k] = UiFactory.CreateLabel(o, "Txt" + char.ToUpperInvariant(captions[k][0]) + captions[k][1..].ToLowerInvariant(), "", UiStyle.HeadingSize, new Vector2(280, 80), Vector2.Zero, Palette.TextMain, bold: true);
            Place(values[k].Owner, new Vector2(0.5f, 1), new Vector2(x, -310));
        }

        var container = UiFactory.CreateStretched(o, "GridContainer");
        // The bottom margin of 530 clears the buttons, whose centres are at 390 and whose tops
        // reach 465. The top margin of 390 clears the counters, which end about 350 below the
        // edge.
        container.Stretch(40, BannerRoom + 330, 40, 390);
        // Invisible, but it gives the pointer something to hit, so presses and drags reach the
        // GameGridDOT on the same object.
        container.Owner.AddComponent<Image>().Colour = Rgba.Clear;
        var grid = container.Owner.AddComponent<GameGridDOT>();
        grid.GridContainer = container;
        grid.GridCellTemplate = new Template("GridCell", cell =>
        {
            // Only a starting size; the grid's layout sets the real one from the container and the
            // level's rows and columns.
            cell.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
            cell.AddComponent<GridCellDOT>();
        });
        grid.MoveAmountText = values[0];
        grid.LineAmountText = values[1];
        grid.FillAmountText = values[2];
        // Made after the grid container under the same parent, so it is drawn above the cells. It
        // must not catch the pointer, since it lies right under it and would block the grid. The
        // grid turns it on when a line is taken up and sets its colour and size then.
        var cursor = UiFactory.CreateImage(o, "Cursor", Rgba.White.WithAlpha(0.5f), new Vector2(120, 120), ShapeSprite.Circle);
        cursor.RaycastTarget = false;
        cursor.Owner.SetActive(false);
        grid.CursorImage = cursor;
        screen.grid = grid;
        gm.gameGrid = grid;
        // Keyboard play works on the same grid component, through its Key methods.
        container.Owner.AddComponent<DotKeysDOT>().Grid = grid;

        (string Name, IconKind Icon, string Caption, Action Act)[] buttons =
        [
            ("BtnPrevLevel", IconKind.Back, "Previous", gm.LastLevel),
            ("BtnUndo", IconKind.Undo, "Undo", grid.UndoLastMove),
            ("BtnHint", IconKind.Hint, "Hint", gm.ShowHint),
            ("BtnReset", IconKind.Replay, "Reset", grid.ResetBoard),
            ("BtnNextLevel", IconKind.Play, "Next", gm.NextLevel),
        ];
        // The actions are bound to this gm and this grid when the array is made, so both have to
        // exist by now.
        for (var k = 0; k < buttons.Length; k++)
        {
            var (name, icon, caption, act) = buttons[k];
            // Centres at -410, -205, 0, 205 and 410; with a size of 150 the outer buttons end at
            // 485 either side of the middle.
            var x = (k - 2) * 205;
            var b = ScreenKit.IconButton(o, name, icon, Accent, Vector2.Zero, 150);
            Place(b.Owner, new Vector2(0.5f, 0), new Vector2(x, BannerRoom + 190));
            // b and act are declared inside the loop, so each handler keeps its own pair.
            b.Clicked += () =>
            {
                Click(b.Runtime);
                act();
            };
            // Drops the "Btn" prefix: "BtnUndo" gives "LblUndo".
            var label = ScreenKit.Caption(o, "Lbl" + name[3..], caption, Vector2.Zero, 200);
            Place(label.Owner, new Vector2(0.5f, 0), new Vector2(x, BannerRoom + 70));
            // Keeps the buttons that other code has to reach: the grid enables Undo by whether a
            // move can be taken back, and the manager holds the two level buttons. Reset needs
            // nothing, so it has no case.
            switch (name)
            {
                case "BtnUndo":
                    grid.UndoButton = b;
                    break;
                case "BtnHint":
                    ScreenKit.AdBadge(b.Owner);
                    break;
                case "BtnPrevLevel":
                    gm.lastLevelButton = b;
                    break;
                case "BtnNextLevel":
                    gm.nextLevelButton = b;
                    break;
            }
        }
        // The shortcuts find their buttons by object name, so these strings must equal the names
        // in the array above. DotKeysDOT lists the same key actions on its help card.
        ScreenKit.Shortcuts(o, [o],
            (KeyActions.Undo, "BtnUndo", "Undo"),
            (KeyActions.Hint, "BtnHint", "Hint"),
            (KeyActions.Reset, "BtnReset", "Reset the board"));
    }

    // ---- top bar ----

    private static void BuildTopBar(SceneObject canvas)
    {
        // Spans the top edge at any canvas width: the anchors cover both sides, so the width of 0
        // set below means no difference from the parent, and the pivot at the top lets its 180
        // units hang down.
        var bar = UiFactory.CreateRect(canvas, "TopBar", new Vector2(1080, 180));
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 180);
        bar.AnchoredPosition = Vector2.Zero;
        var top = bar.Owner.AddComponent<TopBarDOT>();
        var back = ScreenKit.IconButton(bar.Owner, "BtnBack", IconKind.Back, Accent, Vector2.Zero, 120);
        Place(back.Owner, new Vector2(0, 0.5f), new Vector2(110, -10));
        back.Clicked += () =>
        {
            Click(back.Runtime);
            ScreenManager.Of(back.Runtime)?.Back();
        };
        // Handed over as a CanvasGroup, through which one alpha value covers the button's face and
        // icon together.
        top.backButton = back.Owner.RequireComponent<CanvasGroup>();
        top.headerText = UiFactory.CreateLabel(bar.Owner, "TxtHeader", "", UiStyle.HeadingSize, new Vector2(600, 90), new Vector2(0, -10), Palette.TextMain, bold: true);
        var star = Icon(bar.Owner, "StarTotalIcon", IconKind.Star, DotConnectLook.Gold, Vector2.Zero, 64);
        // Measured from the right edge: the star spans -232 to -168 and the 140-wide count -160 to
        // -20, so they stay side by side whatever the screen width.
        Place(star, new Vector2(1, 0.5f), new Vector2(-200, -10));
        top.starText = UiFactory.CreateLabel(bar.Owner, "TxtStars", "0", UiStyle.ButtonTextSize, new Vector2(140, 70), Vector2.Zero, Palette.TextMain, bold: true, align: TextAlign.Left);
        Place(top.starText.Owner, new Vector2(1, 0.5f), new Vector2(-90, -10));
    }

    // ---- popup ----

    private static void BuildCompletePopup(SceneObject canvas, PopupManager popups)
    {
        var (root, panel) = ScreenKit.Popup(canvas, "PopupLevelComplete", new Vector2(860, 1160), "Level Complete!");
        // Comes before the popup component is added, so that component joins an active object.
        root.SetActive(true);
        var popup = root.AddComponent<LevelCompletePopupDOT>();
        popup.AnimContainer = panel.GetComponent<RectTransform>();
        var star = UiFactory.CreateImage(panel, "CompleteStar", DotConnectLook.Gold, new Vector2(170, 170), IconSprite.Of(IconKind.Star));
        star.RaycastTarget = false;
        star.Rect.AnchoredPosition = new Vector2(0, 300);
        popup.starImage = star;
        popup.starText = UiFactory.CreateLabel(panel, "TxtCompleteStar", "", UiStyle.CaptionSize, new Vector2(760, 50), new Vector2(0, 185), Palette.TextSecondary);
        popup.numMovesText = UiFactory.CreateLabel(panel, "TxtCompleteMoves", "", UiStyle.BodySize, new Vector2(760, 70), new Vector2(0, 100), Palette.TextMain);
        popup.numMovesColor = DotConnectLook.Gold;
        var next = ScreenKit.PillButton(panel, "BtnCompleteNext", "Next Level", Accent, new Vector2(0, -40));
        // Hiding carries the action that says how to go on, so the click handler does not change
        // the level itself. The action strings of all the buttons here must match what the
        // receiver of the popup's result compares them with.
        next.Clicked += () =>
        {
            Click(popup.Runtime);
            popup.HideWithAction(LevelComplete.NextLevel);
        };
        popup.nextLevelButton = next.Owner;
        var replay = ScreenKit.PillButton(panel, "BtnCompleteReplay", "Replay", Palette.SecondaryButton, new Vector2(0, -210));
        // Gives the reset key a meaning on the popup: it presses Replay.
        panel.AddComponent<ButtonShortcuts>().Add(KeyActions.Reset, replay, "Replay");
        replay.Clicked += () =>
        {
            Click(popup.Runtime);
            // The ad is requested while the popup is still up, and only then is it told to hide.
            popup.ShowAdsInter(ShellLinks.PopupReplay.Name);
            popup.HideWithAction("replay");
        };
        // Stands on the same spot as Next Level, as Done does on the row of Levels and Packs. The
        // popup gets them as separate references and groups, so it can show the set that fits;
        // showing both would stack them.
        var copy = ScreenKit.PillButton(panel, "BtnCopyResult", "Copy result", Accent, new Vector2(0, -40));
        copy.Clicked += () =>
        {
            Click(popup.Runtime);
            GameManagerDOT.Of(popup.Runtime)?.OnClickCopyResult();
            popup.ShowCopied();
        };
        // The label inside the copy button, kept so the popup can reach it.
        popup.copyText = copy.Owner.GetComponentInChildren<Text>();
        var done = ScreenKit.PillButton(panel, "BtnDailyDone", "Done", Palette.SecondaryButton, new Vector2(0, -380));
        done.Clicked += () =>
        {
            Click(popup.Runtime);
            popup.HideWithAction("daily_done");
        };
        popup.dailyButtons.AddRange([copy.Owner, done.Owner]);
        // Two buttons of 270 centred at -145 and 145 leave a gap of 20 between them.
        var levels = ScreenKit.PillButton(panel, "BtnCompleteLevels", "Levels", Palette.SecondaryButton, new Vector2(-145, -380), new Vector2(270, 140));
        levels.Clicked += () =>
        {
            Click(popup.Runtime);
            popup.ShowAdsInter(ShellLinks.PopupLevels.Name);
            popup.HideWithAction("back_to_level_list");
        };
        var packs = ScreenKit.PillButton(panel, "BtnCompletePacks", "Packs", Palette.SecondaryButton, new Vector2(145, -380), new Vector2(270, 140));
        packs.Clicked += () =>
        {
            Click(popup.Runtime);
            popup.ShowAdsInter(ShellLinks.PopupBundles.Name);
            popup.HideWithAction("back_to_bundle_list");
        };
        popup.packButtons.AddRange([levels.Owner, packs.Owner]);
        // Registered last, when its references are all set, under the shared constant that other
        // code can ask for it by.
        popups.Add(GameManagerDOT.LevelCompletePopup, popup);
    }

    // ---- pieces ----

    private static void Click(GameRuntime rt)
    {
        // The Exists check makes a click silent, not an error, when there is no sound manager.
        if (SoundManagerDOT.Exists(rt))
        {
            SoundManagerDOT.Of(rt)!.Play(DotConnectSounds.Click);
        }
    }

    /// <summary>
    /// Puts a label at the top centre; y is negative because it counts down from the top edge.
    /// </summary>
    private static Text TopText(SceneObject parent, string name, string value, float size, float y, bool bold = false)
    {
        var t = UiFactory.CreateLabel(parent, name, value, size, new Vector2(700, 90), Vector2.Zero, Palette.TextMain, bold: bold);
        Place(t.Owner, new Vector2(0.5f, 1), new Vector2(0, y));
        return t;
    }

    /// <summary>A scroll view from <paramref name="top"/> (below the screen's top edge) down to the banner room.</summary>
    private static ScrollView ScrollArea(SceneObject parent, string name, float top)
    {
        var view = UiFactory.CreateScrollView(parent, name, new Vector2(960, 1000));
        var rect = view.Owner.GetComponent<RectTransform>()!;
        // top is negative, as in the label positions, while Stretch wants a positive margin: -360
        // becomes 360, the same top margin as the level list's.
        rect.Stretch(60, BannerRoom + 40, 60, -top);
        return view;
    }

    /// <summary>
    /// Returns the object, not the image, because callers switch it on and off or place it again.
    /// </summary>
    private static SceneObject Icon(SceneObject parent, string name, IconKind icon, Rgba colour, Vector2 at, float size)
    {
        var img = UiFactory.CreateImage(parent, name, colour, new Vector2(size, size), IconSprite.Of(icon));
        img.RaycastTarget = false;
        img.Rect.AnchoredPosition = at;
        return img.Owner;
    }

    /// <summary>
    /// Pins an object to one point of its parent, given as a fraction (0 to 1, y upwards), and
    /// offsets it from there. The object needs a RectTransform. At the top edge, anchor y = 1, a
    /// negative y moves it down into the screen.
    /// </summary>
    private static void Place(SceneObject o, Vector2 anchor, Vector2 position)
    {
        var r = o.GetComponent<RectTransform>()!;
        r.Anchor = anchor;
        r.AnchoredPosition = position;
    }
}
