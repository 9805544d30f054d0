/*
 * Creates the objects of the game's scene in code and connects them, with no game logic of its
 * own. TwistyArrowEntry.Descriptor carries Build as the scene's builder. Build makes the circle,
 * arrows, column and effect first, then the manager that receives them, then the HUD and popups
 * whose buttons call the manager. Each popup helper fills in the handler's popup object, and three
 * also set the text it writes to. These references start out null, so a new part must be connected
 * here before play uses it.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TwistyArrow;

/// <summary>
/// Builds the Twisty Arrow scene: the circle at the top, the bow and the remaining column at the bottom (above the
/// banner), the level text, home and pause buttons, and the pause, revive, game-over and victory popups.
/// </summary>
public static class TwistyArrowScene
{
    /// <summary>
    /// Taken from the enum member, so renaming that member renames this constant with it.
    /// </summary>
    public const string Name = nameof(SceneName.TwistyArrow);

    /// <summary>Bottom of the remaining column, left of the bow.</summary>
    public static readonly Vector2 ColumnBottom = new(-2.42f, -3.55f);

    /// <summary>Registers the game on its own (scene, menu card, house ad), as the exe's list does; for tests and benchmarks.</summary>
    public static void Register(GameRuntime rt) => GameCatalogue.Of(rt).Add(rt, TwistyArrowEntry.Descriptor);

    public static void Build(GameRuntime rt, Scene scene)
    {
        // The parameter is there to fit the builder signature; the objects below are created from
        // the runtime instead.
        _ = scene;
        GameContext.Of(rt).HowToPlay = TwistyArrowDemo.Card;
        var bgCanvas = UiFactory.CreateCanvas(rt, "TwistyArrowBackground", -100, CanvasMode.Camera);
        ScreenKit.Background(bgCanvas.Owner, stretch: true);

        var managerObj = new SceneObject(rt, "TwistyArrowManager");
        managerObj.AddComponent<TwistyArrowPlayerData>();
        managerObj.AddComponent<TwistyArrowColorService>();

        var circleObj = new SceneObject(rt, "TwistyCircle");
        var circleView = circleObj.AddComponent<CircleView>();
        var circle = circleObj.AddComponent<TwistyCircle>();
        // SetSprite changes the circle's look through this reference.
        circle.spriteRenderer = circleView;

        var launch = new Vector2(CircleField.CentreX, CircleField.LaunchY);
        // Serves only as a pattern and stays inactive. SpawnArrow reads its position and rotation,
        // so moving the spawner object alone would not move new arrows.
        var template = TwistyArrow.Create(rt, "TemplateArrow", circle, launch, 0);
        template.Owner.SetActive(false);
        var spawnerObj = new SceneObject(rt, "TwistyArrowSpawner") { };
        spawnerObj.Position = launch;
        var spawner = spawnerObj.AddComponent<TwistyArrowSpawner>();
        spawner.Circle = circle;
        spawner.templateArrow = template;
        // Unlike the template, this arrow stays active at the launch point and is handed to the
        // manager below.
        var defaultArrow = TwistyArrow.Create(rt, "DefaultArrow", circle, launch, 0);

        var columnObj = new SceneObject(rt, "RemainingColumn");
        // SpawnRemainingArrowCircles measures each disc's place from this position, so it has to
        // be set before the column is filled.
        columnObj.Position = ColumnBottom;
        var column = columnObj.AddComponent<TwistyArrowRemainingService>();

        var fxObj = new SceneObject(rt, "VictoryParticle");
        // The same point at which TwistyCircle places itself, so the stars burst from the circle's
        // centre.
        fxObj.Position = new Vector2(CircleField.CentreX, CircleField.DefaultYPosition);
        var burst = fxObj.AddComponent<ParticleBurst>();
        burst.Speed = 5f;
        burst.Lifetime = 1.1f;
        burst.StartSize = 0.16f;
        burst.EndSize = 0.04f;
        burst.StartColour = Rgba.Hex("#FFD54F");
        burst.Gravity = new Vector2(0, -5f);
        burst.MaxSpin = 360;
        burst.Sprite = ShapeSprite.Of(ShapeKind.Star);
        burst.SortingOrder = 20;
        var animator = fxObj.AddComponent<TwistyArrowAnimator>();
        animator.victoryParticle = burst;

        var hud = UiFactory.CreateCanvas(rt, "TwistyArrowHud", 0);
        hud.Owner.AddComponent<ResolutionCanvasUI>();
        // A fully transparent image that Stretch spreads over the HUD, which makes the zero size
        // given here irrelevant.
        var tap = UiFactory.CreateImage(hud.Owner, "TapArea", Rgba.Clear, Vector2.Zero);
        tap.Rect.Stretch();
        var tapArea = tap.Owner.AddComponent<TapArea>();

        // Added only now, when the circle, spawner, arrow, column and animator it is given already
        // exist.
        var manager = managerObj.AddComponent<TwistyArrowManager>();
        // The link back is needed as well: the circle calls Manager.GameOver when an arrow hits
        // another.
        circle.Manager = manager;
        tapArea.Manager = manager;
        manager.circle = circle;
        manager.spawner = spawner;
        manager.defaultArrow = defaultArrow;
        manager.remainingService = column;
        manager.animator = animator;

        var home = ScreenKit.IconButton(hud.Owner, "BtnHome", IconKind.Home, TwistyArrowLook.Accent, new Vector2(-430, 850));
        home.Clicked += () => manager.PressBackHomeBtn(true);
        var pause = ScreenKit.IconButton(hud.Owner, "BtnPause", IconKind.Pause, TwistyArrowLook.Accent, new Vector2(430, 850));
        pause.Clicked += manager.PressPauseGameBtn;
        ScreenKit.HowToPlayButton(hud.Owner, GameContext.Of(hud.Runtime), TwistyArrowLook.Accent, new Vector2(290, 850), 110);
        manager.levelText = UiFactory.CreateLabel(hud.Owner, "TxtLevel", "Level 1", UiStyle.HeadingSize, new Vector2(560, 100),
            new Vector2(0, 850), Palette.TextMain, bold: true);
        // The key names are read once while the scene is built; nothing here updates the hint if
        // the binding changes later.
        UiFactory.CreateLabel(hud.Owner, "TxtHintTap", "Tap or press " + KeyBindings.Of(rt).KeyNames(KeyActions.Confirm) + " to shoot", UiStyle.CaptionSize, new Vector2(900, 50),
            new Vector2(0, -760), Palette.TextSecondary);

        var popups = UiFactory.CreateCanvas(rt, "TwistyArrowPopups", 10);
        popups.Owner.AddComponent<ResolutionCanvasUI>();
        // The handler sits on the canvas object and not on a popup, so hiding a popup does not
        // deactivate the component that runs the delays and the countdown.
        var handler = popups.Owner.AddComponent<TwistyArrowPopupHandler>();
        handler.Manager = manager;
        manager.popupHandler = handler;
        // Until these four calls have run, the handler's popup references are null and a check
        // such as AnyOpen would fail.
        BuildPause(popups.Owner, manager, handler);
        BuildRevive(popups.Owner, manager, handler);
        BuildGameOver(popups.Owner, manager, handler);
        BuildVictory(popups.Owner, manager, handler);
    }

    private static void BuildPause(SceneObject parent, TwistyArrowManager manager, TwistyArrowPopupHandler handler)
    {
        // Popup returns two objects: the popup as a whole, which the handler switches on and off,
        // and the panel, which holds the contents. The handler must get the first; the other
        // helpers follow the same pattern.
        var (popup, panel) = ScreenKit.Popup(parent, "PausePopup", new Vector2(800, 760), "Paused");
        ScreenKit.PillButton(panel, "BtnResume", "Resume", TwistyArrowLook.Accent, new Vector2(0, 20)).Clicked += manager.PressResumeGameBtn;
        ScreenKit.PillButton(panel, "BtnPauseHome", "Home", Palette.SecondaryButton, new Vector2(0, -180)).Clicked += () => manager.PressBackHomeBtn(true);
        handler.pausePopup = popup;
    }

    private static void BuildRevive(SceneObject parent, TwistyArrowManager manager, TwistyArrowPopupHandler handler)
    {
        var (popup, panel) = ScreenKit.Popup(parent, "RevivePopup", new Vector2(800, 980), "Revive?");
        ScreenKit.Caption(panel, "LblRevive", "Watch a video to play this level again", new Vector2(0, 250), 700);
        var dial = UiFactory.CreateImage(panel, "CountdownDial", TwistyArrowLook.Accent, new Vector2(240, 240), ShapeSprite.Ring(16));
        dial.Rect.AnchoredPosition = new Vector2(0, 60);
        // The ring is only decoration, so it is kept from taking pointer input.
        dial.RaycastTarget = false;
        // Shares the ring's position (0, 60), which centres the number in it. The "5" is only a
        // start value: OpenRevivePopup writes CountdownSeconds over it before the popup shows.
        handler.reviveCountdownTimeText = UiFactory.CreateLabel(panel, "TxtReviveCountdown", "5", 120, new Vector2(220, 160),
            new Vector2(0, 60), Palette.TextMain, bold: true);
        var revive = ScreenKit.PillButton(panel, "BtnRevive", "Revive", TwistyArrowLook.Accent, new Vector2(0, -190));
        ScreenKit.AdBadge(revive.Owner);
        revive.Clicked += manager.PressBtnAdsRevive;
        ScreenKit.PillButton(panel, "BtnNoRevive", "No thanks", Palette.SecondaryButton, new Vector2(0, -370)).Clicked += manager.PressNoReviveBtn;
        handler.revivePopup = popup;
    }

    private static void BuildGameOver(SceneObject parent, TwistyArrowManager manager, TwistyArrowPopupHandler handler)
    {
        var (popup, panel) = ScreenKit.Popup(parent, "GameOverPopup", new Vector2(800, 900), "Game Over");
        handler.gameOverLevelText = UiFactory.CreateLabel(panel, "TxtGameOverLevel", "Level 1", UiStyle.HeadingSize, new Vector2(700, 90),
            new Vector2(0, 200), Palette.TextMain, bold: true);
        // Fixed text that depends on a rule kept elsewhere: when the revive countdown runs out,
        // the handler resets the stored level before opening this popup. Change both together.
        ScreenKit.Caption(panel, "LblGameOver", "You start again from level 1", new Vector2(0, 110), 700);
        ScreenKit.PillButton(panel, "BtnTryAgain", "Try again", TwistyArrowLook.Accent, new Vector2(0, -100)).Clicked += manager.PressTryAgainGameBtn;
        ScreenKit.PillButton(panel, "BtnGameOverHome", "Home", Palette.SecondaryButton, new Vector2(0, -290)).Clicked += () => manager.PressBackHomeBtn(true);
        handler.gameOverPopup = popup;
    }

    private static void BuildVictory(SceneObject parent, TwistyArrowManager manager, TwistyArrowPopupHandler handler)
    {
        var (popup, panel) = ScreenKit.Popup(parent, "VictoryPopup", new Vector2(800, 760), "Well done!");
        var star = UiFactory.CreateImage(panel, "Star", Palette.Gold, new Vector2(160, 160), IconSprite.Of(IconKind.Star));
        star.Rect.AnchoredPosition = new Vector2(0, 130);
        star.RaycastTarget = false;
        // OpenVictoryPopup replaces the whole string, including "cleared", so a change of wording
        // belongs there too.
        handler.victoryLevelText = UiFactory.CreateLabel(panel, "TxtVictoryLevel", "Level 1 cleared", UiStyle.HeadingSize, new Vector2(700, 90),
            new Vector2(0, -10), Palette.TextMain, bold: true);
        ScreenKit.PillButton(panel, "BtnNextLevel", "Next level", TwistyArrowLook.Accent, new Vector2(0, -200)).Clicked += manager.PressNextLevelBtn;
        handler.victoryPopup = popup;
    }
}
