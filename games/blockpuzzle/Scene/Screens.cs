/*
 * Shows the bundles, levels and board, and turns the player's taps into calls on GameManager or
 * events. Choosing a pack sends PackSelected, which fills the level list; choosing a level calls
 * GameManager.StartLevel, whose LevelStarted event makes the game screen build its board and the
 * top bar change its header. Completion comes back the same way, as an event to the game screen
 * and a popup. The screens keep only display state, and read progress and the active level from
 * GameManager whenever they draw.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>One pack on the bundle screen: name, description and progress.</summary>
public sealed class PackListItem : ClickableListItem
{
    public Text nameText = null!;
    public Text descriptionText = null!;
    public ProgressBar progressBarContainer = null!;
    public Text progressText = null!;

    /// <summary>
    /// Takes the solved count from GameManager, or zero without one. With 5 of 20 levels solved the
    /// bar gets 0.25 and the text reads "5 / 20"; an empty pack gets 0 instead of dividing by zero.
    /// </summary>
    public void Setup(PackInfo pack)
    {
        nameText.Value = pack.packName;
        descriptionText.Value = pack.packDescription;
        var manager = GameManager.Instance;
        int done = manager?.GetNumCompletedLevels(pack) ?? 0;
        int total = pack.LevelDatas.Count;
        progressBarContainer.SetProgress(total == 0 ? 0 : (float)done / total);
        progressText.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", done, total);
    }
}

/// <summary>The packs of one bundle at a time, paged left and right with a slide.</summary>
public sealed class BundleScreen : Screen
{
    public const float ItemHeight = 220;
    public const float ItemSpacing = 30;
    public const float SlideSeconds = 0.5f;

    public Text bundleText = null!;
    public Button leftBundleButton = null!;
    public Button rightBundleButton = null!;
    public RectTransform packListContainer = null!;
    public ScrollView packListScrollView = null!;
    public Template packListItemTemplate = null!;

    /// <summary>
    /// One pool per bundle, in the same order as BundleInfos, because UpdateUI picks the pool by
    /// currentBundleIndex.
    /// </summary>
    private readonly List<ObjectPool> packListPools = [];
    /// <summary>
    /// Read only to choose the direction of the slide, so it must be set before an animated
    /// UpdateUI.
    /// </summary>
    private int previousBundleIndex = -1;
    private int currentBundleIndex;
    /// <summary>
    /// True from the start of a slide until the incoming list arrives. Page ignores taps meanwhile,
    /// since both containers are in use.
    /// </summary>
    private bool isAnimatingContainers;
    private RectTransform packListContainerClone = null!;
    /// <summary>
    /// Says which of the two containers is on show. They swap roles after each animated page
    /// change, so code should go through the two properties below rather than the fields.
    /// </summary>
    private bool firstIsActive = true;
    private bool initialized;

    public RectTransform ActivePackListContainer => firstIsActive ? packListContainer : packListContainerClone;

    public RectTransform NonActivePackListContainer => firstIsActive ? packListContainerClone : packListContainer;

    public int CurrentBundleIndex => currentBundleIndex;

    public bool IsAnimatingContainers => isAnimatingContainers;

    public override void Initialize()
    {
        // A second run would create another clone, add surplus pools and attach the button
        // handlers again.
        if (initialized)
        {
            return;
        }
        initialized = true;
        var poolContainer = ObjectPool.CreatePoolContainer(Owner, "pool_container");
        packListContainerClone = UiFactory.CreateRect(packListContainer.Owner.Parent!, "pack_list_container_clone", packListContainer.SizeDelta);
        // The clone needs the same anchors and pivot as the first container, or the same positions
        // would place the two lists differently.
        packListContainerClone.AnchorMin = packListContainer.AnchorMin;
        packListContainerClone.AnchorMax = packListContainer.AnchorMax;
        packListContainerClone.Pivot = packListContainer.Pivot;
        var bundles = GameManager.Instance?.BundleInfos ?? [];
        foreach (var _ in bundles)
        {
            packListPools.Add(new ObjectPool(packListItemTemplate, 1, poolContainer));
        }
        leftBundleButton.Clicked += OnLeftButtonClicked;
        rightBundleButton.Clicked += OnRightButtonClicked;
        previousBundleIndex = -1;
        // Selects and announces the first bundle without drawing it; Show does the drawing. With
        // an empty catalogue this does nothing.
        SetBundleIndex(0);
    }

    /// <summary>
    /// Redraws on each showing, without a slide, so that progress made since the last visit appears
    /// in the rows.
    /// </summary>
    public override void Show(bool back, bool immediate)
    {
        base.Show(back, immediate);
        UpdateUI(false);
    }

    /// <summary>
    /// Changes the index and announces the bundle, but leaves the drawing to the caller. An index
    /// out of range changes nothing and sends no event.
    /// </summary>
    public void SetBundleIndex(int i)
    {
        var bundles = GameManager.Instance?.BundleInfos ?? [];
        if (i < 0 || i >= bundles.Count)
        {
            return;
        }
        currentBundleIndex = i;
        GameEventManager.Instance?.SendEvent(GameEventManager.BundleSelected, bundles[i]);
    }

    public void OnLeftButtonClicked() => Page(-1);

    public void OnRightButtonClicked() => Page(1);

    private void Page(int step)
    {
        var count = GameManager.Instance?.BundleInfos.Count ?? 0;
        int to = currentBundleIndex + step;
        // With three bundles, a step right from index 2 gives 3 and a step left from 0 gives -1;
        // both are refused.
        if (isAnimatingContainers || to < 0 || to >= count)
        {
            return;
        }
        // Must come before SetBundleIndex, which overwrites the current index that the slide
        // direction is worked out from.
        previousBundleIndex = currentBundleIndex;
        SetBundleIndex(to);
        UpdateUI(true);
    }

    /// <summary>
    /// Draws the current bundle. When animating, it fills the hidden container so the old list
    /// stays visible while it slides out; otherwise it refills the visible one in place. Expects
    /// Initialize to have made the clone and the pools.
    /// </summary>
    public void UpdateUI(bool animate)
    {
        var bundles = GameManager.Instance?.BundleInfos ?? [];
        if (bundles.Count == 0)
        {
            bundleText.Value = "";
            return;
        }
        var target = animate ? NonActivePackListContainer : ActivePackListContainer;
        // The target may still hold rows from an earlier drawing; they go back to the pool first,
        // or old and new packs would be mixed.
        ObjectPool.ReturnChildObjectsToPool(target.Owner);
        var bundle = bundles[currentBundleIndex];
        leftBundleButton.Interactable = currentBundleIndex > 0;
        rightBundleButton.Interactable = currentBundleIndex < bundles.Count - 1;
        // Both button objects must carry a CanvasGroup, as a missing one fails here.
        leftBundleButton.Owner.GetComponent<CanvasGroup>()!.Alpha = leftBundleButton.Interactable ? 1 : UiStyle.DisabledAlpha;
        rightBundleButton.Owner.GetComponent<CanvasGroup>()!.Alpha = rightBundleButton.Interactable ? 1 : UiStyle.DisabledAlpha;
        if (animate)
        {
            UIAnimation.SwapText(bundleText, bundle.bundleName, 0.5f);
        }
        else
        {
            bundleText.Value = bundle.bundleName;
        }
        for (int i = 0; i < bundle.packInfos.Count; i++)
        {
            var pack = bundle.packInfos[i];
            var item = packListPools[currentBundleIndex].GetObject<PackListItem>(target.Owner)!;
            item.Owner.Name = "pack_" + pack.packId;
            // Rows run downwards from half a row below the top, 250 apart: the first three sit at
            // -110, -360 and -610.
            item.RectT.AnchoredPosition = new Vector2(0, -(ItemHeight / 2) - (i * (ItemHeight + ItemSpacing)));
            item.Setup(pack);
            item.Index = i;
            item.Data = pack;
            // Rows are reused, so the handler is assigned rather than added; adding would make one
            // tap fire several times.
            item.OnListItemClicked = OnPackItemSelected;
        }
        // Each row counts with its spacing, including the last, so three packs give a height of
        // 750.
        target.SizeDelta = target.SizeDelta with { Y = bundle.packInfos.Count * (ItemHeight + ItemSpacing) };
        // Scrolling has to follow the container just filled, and the vertical position goes back
        // to 0 so an earlier scroll offset isn't carried over.
        packListScrollView.Content = target;
        target.AnchoredPosition = target.AnchoredPosition with { Y = 0 };
        if (animate)
        {
            packListScrollView.Enabled = false;
            isAnimatingContainers = true;
            float w = RectT.Width;
            // Going from bundle 2 to 1 makes this true: the old list moves from 0 to w while the
            // new one comes from -w to 0. Going from 1 to 2 mirrors both.
            bool fromLeft = previousBundleIndex > currentBundleIndex;
            // Still the outgoing list, because firstIsActive isn't updated until the end of the
            // method.
            var active = ActivePackListContainer;
            var outgoing = UIAnimation.PositionX(active, 0, fromLeft ? w : -w, SlideSeconds);
            outgoing.AnimationStyle = UIAnimation.Style.EaseOut;
            outgoing.Play();
            var incoming = UIAnimation.PositionX(target, fromLeft ? -w : w, 0, SlideSeconds);
            incoming.AnimationStyle = UIAnimation.Style.EaseOut;
            incoming.StartOnFirstFrame = true;
            // Only the incoming slide restores scrolling and paging. If this callback were lost,
            // both would stay blocked.
            incoming.OnAnimationFinished = _ =>
            {
                packListScrollView.Enabled = true;
                isAnimatingContainers = false;
            };
            incoming.Play();
        }
        else
        {
            target.AnchoredPosition = target.AnchoredPosition with { X = 0 };
            // Parks the other container two screen widths to the right, so its leftover rows don't
            // lie over the visible list.
            NonActivePackListContainer.AnchoredPosition = NonActivePackListContainer.AnchoredPosition with { X = RectT.Width * 2 };
        }
        // Comes last because the code above relies on the old roles. After a slide this swaps
        // them; after a plain redraw the target was already active and nothing changes.
        firstIsActive = target == packListContainer;
    }

    private void OnPackItemSelected(int index, object? data)
    {
        if (data is not PackInfo pack)
        {
            return;
        }
        BlockPuzzleScene.Click();
        // Sent before the level screen is shown, so its list already holds this pack when it
        // appears.
        GameEventManager.Instance?.SendEvent(GameEventManager.PackSelected, pack);
        ScreenManager.Instance?.Show(BlockPuzzleScene.LevelsScreenId);
    }
}

/// <summary>One level button: its number, and whether it is solved, open or locked (each with its own icon).</summary>
public sealed class LevelListItem : RecyclableListItem<LevelData>
{
    public Text levelNumberText = null!;
    public Image image = null!;
    public Image card = null!;
    public Sprite[] sprIcons = [];

    /// <summary>
    /// Solved is tested before locked, so a solved level looks solved even if a lock would apply.
    /// Without a GameManager the level shows as locked, since null differs from false. Items are
    /// recycled, so each branch sets both icon and colour. The icons must be in the order solved,
    /// open, locked.
    /// </summary>
    public override void Setup(LevelData dataObject)
    {
        var manager = GameManager.Instance;
        Owner.Name = "level_" + (dataObject.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        levelNumberText.Value = (dataObject.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (manager?.IsLevelCompleted(dataObject) == true)
        {
            image.Sprite = sprIcons[0];
            card.Colour = BlockPuzzleLook.Accent.Scaled(0.8f);
        }
        else if (manager?.IsLevelLocked(dataObject) != false)
        {
            image.Sprite = sprIcons[2];
            levelNumberText.Value = "";
            card.Colour = UiStyle.SwitchOff;
        }
        else
        {
            image.Sprite = sprIcons[1];
            card.Colour = UiStyle.Neutral;
        }
    }
}

/// <summary>The levels of the chosen pack in a scrolling grid.</summary>
public sealed class LevelListScreen : Screen
{
    public Template levelListItemTemplate = null!;
    public RectTransform levelListContainer = null!;
    public ScrollView levelListScrollView = null!;
    public Text packNameText = null!;

    private PackInfo? currentPackInfo;
    /// <summary>
    /// Null until the first pack is chosen; after that the same handler is kept and given new
    /// levels.
    /// </summary>
    private RecyclableListHandler<LevelData>? levelListHandler;
    private UiEventHandler? onPackSelected;

    public PackInfo? CurrentPackInfo => currentPackInfo;

    public RecyclableListHandler<LevelData>? Handler => levelListHandler;

    public override void Initialize()
    {
        onPackSelected = (_, data) =>
        {
            // Choosing the same pack again skips the rebuild; OnShowing still refreshes its items.
            if (data[0] is PackInfo pack && pack != currentPackInfo)
            {
                UpdateList(pack);
            }
        };
        GameEventManager.Instance?.RegisterEventHandler(GameEventManager.PackSelected, onPackSelected);
    }

    public void UpdateList(PackInfo pack)
    {
        currentPackInfo = pack;
        packNameText.Value = pack.packName;
        if (levelListHandler is null)
        {
            levelListHandler = new RecyclableListHandler<LevelData>(pack.LevelDatas, levelListItemTemplate, levelListContainer, levelListScrollView)
            {
                OnListItemClicked = OnLevelListItemClicked,
            };
            levelListHandler.Setup();
        }
        else
        {
            levelListHandler.UpdateDataObjects(pack.LevelDatas);
        }
    }

    /// <summary>
    /// Levels may have been solved or unlocked since the list was last seen, so the visible state
    /// is read again. Before any pack is chosen there is nothing to refresh.
    /// </summary>
    public override void OnShowing() => levelListHandler?.Refresh();

    public void OnLevelListItemClicked(LevelData level)
    {
        var manager = GameManager.Instance;
        // Locked items still receive taps, so the lock is checked again here before a level can
        // start.
        if (manager is null || currentPackInfo is null || manager.IsLevelLocked(level))
        {
            return;
        }
        BlockPuzzleScene.Click();
        manager.StartLevel(currentPackInfo, level);
    }
}

/// <summary>The board and tray, with reset and hint.</summary>
public sealed class GameScreen : Screen
{
    public GameArea gameArea = null!;

    private UiEventHandler? onLevelStarted;
    private UiEventHandler? onLevelCompleted;

    /// <summary>
    /// Wires the board to the rest of the game: drops go to GameManager.SetShapePlaced, and the
    /// level events come back to set up the board or finish it. GameManager is looked up at each
    /// drop, not held.
    /// </summary>
    public override void Initialize()
    {
        gameArea.Initialize();
        gameArea.ShapeDropped = (shape, cell) => GameManager.Instance?.SetShapePlaced(shape, cell);
        gameArea.PlaySound = id => SoundManager.Instance?.Play(id);
        onLevelStarted = (_, _) => SetupGameArea();
        onLevelCompleted = (_, _) => gameArea.OnActiveLevelCompleted();
        var events = GameEventManager.Instance;
        events?.RegisterEventHandler(GameEventManager.LevelStarted, onLevelStarted);
        events?.RegisterEventHandler(GameEventManager.ActiveLevelCompleted, onLevelCompleted);
    }

    public void SetupGameArea()
    {
        // Both values are needed. After completion the record is null, so the finished board is
        // left as it is.
        if (GameManager.Instance is { ActiveLevelData: { } level, ActiveLevelSaveData: { } record })
        {
            gameArea.SetupLevel(level, record);
        }
    }

    public void OnResetClicked()
    {
        BlockPuzzleScene.Click();
        var manager = GameManager.Instance;
        if (manager is null)
        {
            return;
        }
        // The record has to be cleared first, because SetupGameArea builds the board from it.
        manager.ResetActiveLevel();
        SetupGameArea();
        GameExits.ShowInterstitial(null, ShellLinks.Replay);
    }

    public void OnHintClicked()
    {
        BlockPuzzleScene.Click();
        // Checked before the rewarded ad, so the player isn't shown one when no level is in play.
        if (GameManager.Instance?.ActiveLevelSaveData is null)
        {
            return;
        }
        GameExits.ShowRewarded(() =>
        {
            // Runs later, as a callback, when the level may have ended; TryUseHint therefore
            // checks the state again, and nothing is displayed if it finds no hint.
            if (GameManager.Instance is { } manager && manager.TryUseHint(out int shapeIndex))
            {
                gameArea.DisplayHint(shapeIndex);
            }
        }, ShellLinks.Hint);
    }
}

/// <summary>The bar above the screens: the back button and the header naming where the player is.</summary>
public sealed class TopBar : Component
{
    public CanvasGroup backButton = null!;
    public Text headerText = null!;

    private BundleInfo? selectedBundleInfo;
    /// <summary>
    /// Kept so that OnDestroyed detaches from the very instance that OnStart attached to.
    /// </summary>
    private ScreenManager? screens;
    private Action<string, string>? onSwitching;
    private UiEventHandler? onBundle;
    private UiEventHandler? onLevel;

    protected override void OnStart()
    {
        backButton.Interactable = true;
        screens = ScreenManager.Instance;
        if (screens is not null)
        {
            onSwitching = Switching;
            screens.OnSwitchingScreens += onSwitching;
        }
        var events = GameEventManager.Instance;
        onBundle = (_, data) => selectedBundleInfo = data[0] as BundleInfo;
        onLevel = (_, _) => LevelStarted();
        events?.RegisterEventHandler(GameEventManager.BundleSelected, onBundle);
        events?.RegisterEventHandler(GameEventManager.LevelStarted, onLevel);
    }

    protected override void OnDestroyed()
    {
        if (screens is not null && onSwitching is not null)
        {
            screens.OnSwitchingScreens -= onSwitching;
        }
    }

    private void Switching(string from, string to)
    {
        _ = from;
        backButton.Interactable = true;
        var fade = UIAnimation.Alpha(backButton, 1, 0.35f);
        fade.AnimationStyle = UIAnimation.Style.EaseOut;
        fade.Play();
        // An empty string clears the header, while null leaves it alone. The game screen falls
        // into the null case because LevelStarted has already written its header, which a swap
        // here would replace.
        string? header = to switch
        {
            BlockPuzzleScene.MainScreenId => "",
            BlockPuzzleScene.BundlesScreenId => "BUNDLES",
            // No bundle announced yet: an empty header rather than a failure.
            BlockPuzzleScene.LevelsScreenId => selectedBundleInfo?.bundleName ?? "",
            _ => null,
        };
        if (header is not null)
        {
            UIAnimation.SwapText(headerText, header, 0.5f);
        }
    }

    private void LevelStarted()
    {
        if (GameManager.Instance?.ActiveLevelData is not { } level)
        {
            return;
        }
        string header = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level.LevelIndex + 1);
        // StartLevel sends its event before showing the game screen. Coming from the level list,
        // another screen is still current and the header changes with an animation; after "next
        // level" the game screen is already current and the text is set at once. LevelIndex 4
        // reads "LEVEL 5".
        if (ScreenManager.Instance?.CurrentScreenId != BlockPuzzleScene.GameScreenId)
        {
            UIAnimation.SwapText(headerText, header, 0.5f);
        }
        else
        {
            // A swap still running would put the old text back when it ends.
            UIAnimation.DestroyAllAnimations(headerText.Owner);
            // A swap stopped halfway can leave the text partly transparent, so full opacity is
            // restored by hand.
            headerText.Colour = headerText.Colour.WithAlpha(1);
            headerText.Value = header;
        }
    }
}

/// <summary>Shown after each solved level: next level (unless it was the pack's last), the level list or the bundles.</summary>
public sealed class LevelCompletePopup : Popup
{
    public SceneObject nextLevelButton = null!;

    public override void OnShowing(object[] inData)
    {
        // Slot 0 is the last-in-pack flag that GameManager.ActiveLevelComplete puts there. If it
        // is missing or not a bool, the level counts as not the last and the button stays visible.
        bool last = inData.Length > 0 && inData[0] is true;
        nextLevelButton.SetActive(!last);
    }

    public void OnShowInter(string where) => GameExits.ShowInterstitial(null, where);
}
