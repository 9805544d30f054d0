/*
 * Drives the screens from choosing a bundle of packs to the popup after a solved level, plus the
 * bar above them. Choosing a pack sends an event and then shows the level list by its id; the
 * level list and the top bar fill themselves from events they register for at start-up. Locks,
 * progress and stars are read from GameManagerDOT.Instance at the moment an item or label is
 * filled, so a view shows a change only once it is filled again. The public component fields are
 * not assigned here and must be linked before Initialize or OnStart runs: those used with ! are
 * required, those tested for null are optional.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>The list of one bundle's packs, paged between bundles with a slide.</summary>
public sealed class BundleScreenDOT : Screen
{
    /// <summary>
    /// Holds one pool per bundle, at the same index as in Bundles. Separate pools let the outgoing
    /// bundle keep its rows during a slide, because returning one bundle's rows leaves the other's
    /// alone.
    /// </summary>
    private readonly List<ObjectPool> packListPools = [];
    private bool isAnimatingContainers;
    private bool firstIsActive = true;

    public Text? bundleText;
    public Button? leftBundleButton;
    public Button? rightBundleButton;
    public RectTransform? packListContainer;
    public RectTransform? packListContainerClone;
    public ScrollView? packListScrollView;
    public Template? packListItemTemplate;

    /// <summary>
    /// The bundle shown before the current one, or -1 until the first page turn. Its rows may still
    /// be out of their pool, so Page returns them before it overwrites this index.
    /// </summary>
    public int previousBundleIndex = -1;
    public int currentBundleIndex;

    public bool IsAnimatingContainers => isAnimatingContainers;

    /// <summary>
    /// The two containers trade roles through firstIsActive alone, so a reference taken before the
    /// flip in UpdateUI still points to the outgoing one afterwards.
    /// </summary>
    public RectTransform ActivePackListContainer => firstIsActive ? packListContainer! : packListContainerClone!;

    public RectTransform NonActivePackListContainer => firstIsActive ? packListContainerClone! : packListContainer!;

    /// <summary>
    /// Looked up again on each use and empty without a game manager, so an index has to be checked
    /// against Count before it is used.
    /// </summary>
    private static IReadOnlyList<BundleInfoDOT> Bundles => GameManagerDOT.Instance?.BundleInfos ?? [];

    public override void Initialize()
    {
        // Pools are made only here and UpdateUI picks one by bundle index, so the bundles must be
        // loaded before this runs.
        foreach (var _ in Bundles)
        {
            packListPools.Add(new ObjectPool(packListItemTemplate!, 1, packListContainer!.Owner));
        }
        previousBundleIndex = -1;
        if (leftBundleButton != null)
        {
            leftBundleButton.Clicked += OnLeftButtonClicked;
        }
        if (rightBundleButton != null)
        {
            rightBundleButton.Clicked += OnRightButtonClicked;
        }
        // Selects the first bundle without drawing it; its rows appear when Show calls UpdateUI.
        SetBundleIndex(0);
        firstIsActive = true;
        packListContainerClone!.Owner.SetActive(false);
    }

    public override void Show(bool back, bool immediate)
    {
        base.Show(back, immediate);
        UpdateUI(false);
    }

    private void SetBundleIndex(int index)
    {
        currentBundleIndex = index;
        // With no bundles, index 0 is already out of range: no event goes out, and both buttons
        // close because 0 > 0 and 0 < -1 are false.
        if (index < Bundles.Count)
        {
            GameEventManagerDOT.Instance?.SendEvent(GameEventManagerDOT.BundleSelected, Bundles[index]);
        }
        UpdatePagingButtons();
    }

    private void UpdatePagingButtons()
    {
        SetPaging(leftBundleButton, currentBundleIndex > 0);
        SetPaging(rightBundleButton, currentBundleIndex < Bundles.Count - 1);
    }

    // At the first and last bundle the button fades, so the end of the row shows.
    private static void SetPaging(Button? button, bool open)
    {
        if (button != null)
        {
            button.Interactable = open;
            button.Owner.RequireComponent<CanvasGroup>().Alpha = open ? 1 : 0.35f;
        }
    }

    /// <summary>
    /// Fills a container with the current bundle's packs. With animate set, currentBundleIndex and
    /// previousBundleIndex must both be up to date, since comparing them gives the direction of the
    /// slide.
    /// </summary>
    public void UpdateUI(bool animate)
    {
        if (currentBundleIndex >= Bundles.Count)
        {
            return;
        }
        var bundle = Bundles[currentBundleIndex];
        var pool = packListPools[currentBundleIndex];
        // Rows left from an earlier drawing of this bundle go back first, or its packs would be
        // listed twice.
        pool.ReturnAllObjectsToPool();
        // A slide fills the hidden container so that the visible one keeps its rows until it has
        // moved out; without a slide the visible one is refilled in place.
        var target = animate ? NonActivePackListContainer : ActivePackListContainer;
        target.Owner.SetActive(true);
        if (bundleText != null)
        {
            if (animate)
            {
                UIAnimation.SwapText(bundleText, bundle.BundleName, 0.5f);
            }
            else
            {
                bundleText.Value = bundle.BundleName;
            }
        }
        for (var i = 0; i < bundle.PackInfos.Count; i++)
        {
            var pack = bundle.PackInfos[i];
            var item = pool.GetObject(target.Owner).GetComponent<PackListItemDOT>()!;
            // Moving each row to the end as it is filled makes the sibling order follow the pack
            // order, whatever order the pool hands rows out in.
            item.Owner.SetAsLastSibling();
            item.Setup(pack);
            item.Index = i;
            // OnPackItemSelected needs the pack itself as data and ignores a click that comes
            // without one.
            item.Data = pack;
            item.OnListItemClicked = OnPackItemSelected;
        }
        target.GetComponent<LayoutGroup>()?.LayoutNow();
        if (packListScrollView != null)
        {
            packListScrollView.Content = target;
            packListScrollView.StopMovement();
        }
        // Puts the list back at its top. X is left alone here, because the slide or the branch
        // below sets it.
        target.AnchoredPosition = target.AnchoredPosition with { Y = 0 };
        if (animate)
        {
            var active = ActivePackListContainer;
            var w = RectT.Width;
            // Going to a lower index moves everything right. At width 1000, paging from bundle 2
            // to 1 sends the old list from 0 to 1000 and brings the new one from -1000 to 0;
            // paging up mirrors both.
            var lower = currentBundleIndex < previousBundleIndex;
            // Stays set until the incoming list has arrived. Page refuses to turn meanwhile, as a
            // second turn would refill a container that is still sliding out.
            isAnimatingContainers = true;
            if (packListScrollView != null)
            {
                packListScrollView.Enabled = false;
            }
            var outgoing = UIAnimation.PositionX(active, 0, lower ? w : -w, 0.5f);
            outgoing.AnimationStyle = UIAnimation.Style.EaseOut;
            outgoing.StartOnFirstFrame = true;
            // Only the container is hidden; its rows stay out of their pool until the next page
            // turn or until that bundle is drawn again.
            outgoing.OnAnimationFinished = o => o.SetActive(false);
            outgoing.Play();
            var incoming = UIAnimation.PositionX(target, lower ? -w : w, 0, 0.5f);
            incoming.AnimationStyle = UIAnimation.Style.EaseOut;
            incoming.StartOnFirstFrame = true;
            incoming.OnAnimationFinished = _ =>
            {
                if (packListScrollView != null)
                {
                    packListScrollView.Enabled = true;
                }
                isAnimatingContainers = false;
            };
            incoming.Play();
            // Flipped only after both animations have been given their containers. From here the
            // incoming list counts as the active one, even while it is still moving.
            firstIsActive = !firstIsActive;
        }
        else
        {
            target.AnchoredPosition = target.AnchoredPosition with { X = 0 };
        }
    }

    public void OnLeftButtonClicked() => Page(-1);

    public void OnRightButtonClicked() => Page(+1);

    private void Page(int step)
    {
        var next = currentBundleIndex + step;
        if (isAnimatingContainers || next < 0 || next >= Bundles.Count)
        {
            return;
        }
        // Paging 0, 1, 2 shows the order: on the second turn the previous index is still 0, so
        // pool 0 is emptied, while pool 1 keeps the rows that are about to slide out.
        if (previousBundleIndex >= 0)
        {
            packListPools[previousBundleIndex].ReturnAllObjectsToPool();
        }
        // Must be stored before SetBundleIndex overwrites the current index, or UpdateUI could not
        // tell the direction.
        previousBundleIndex = currentBundleIndex;
        SetBundleIndex(next);
        UpdateUI(true);
    }

    private void OnPackItemSelected(int index, object? data)
    {
        if (data is not PackInfoDOT pack || GameManagerDOT.Instance is not { } gm || gm.IsPackLocked(pack))
        {
            return;
        }
        // The event goes out before the screen is shown, because LevelListScreenDOT picks its pack
        // from the event and not from the call to Show.
        GameEventManagerDOT.Instance?.SendEvent(GameEventManagerDOT.PackSelected, pack);
        ScreenManager.Instance?.Show("pack_levels");
    }
}

/// <summary>One pack on the bundle screen: name and description, progress count and bar, or a lock with the stars it needs.</summary>
public sealed class PackListItemDOT : ClickableListItem
{
    public Text? nameText;
    public Text? descriptionText;
    public ProgressBar? progressBarContainer;
    public SceneObject? lockIcon;

    /// <summary>
    /// Rows are reused for different packs, so the lock and the bar are both set on every call,
    /// whichever way the pack stands.
    /// </summary>
    public void Setup(PackInfoDOT pack)
    {
        Owner.Name = "Pack_" + pack.packId;
        if (nameText != null)
        {
            nameText.Value = pack.packName + ": " + pack.packDescription;
        }
        var gm = GameManagerDOT.Instance;
        // Without a game manager the pack is drawn as unlocked, with no completed levels.
        var locked = gm?.IsPackLocked(pack) ?? false;
        lockIcon?.SetActive(locked);
        progressBarContainer?.Owner.SetActive(!locked);
        if (locked)
        {
            if (descriptionText != null)
            {
                descriptionText.Value = "Locked: " + pack.unlockStarsAmount.ToString(CultureInfo.InvariantCulture) + " stars to open";
            }
            return;
        }
        var c = gm?.GetNumCompletedLevels(pack) ?? 0;
        var n = pack.LevelDatas.Count;
        // The cast keeps the division from being whole-number: 3 of 12 levels gives 0.25. An empty
        // pack shows 0, where the division would give NaN.
        progressBarContainer?.SetProgress(n == 0 ? 0 : c / (float)n);
        if (descriptionText != null)
        {
            descriptionText.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", c, n);
        }
    }
}

/// <summary>The levels of the chosen pack, in a recycling grid.</summary>
public sealed class LevelListScreenDOT : Screen
{
    public Template? levelListItemTemplate;
    public RectTransform? levelListContainer;
    public ScrollView? levelListScrollView;
    public Text? packNameText;
    public PackInfoDOT? currentPackInfo;
    public RecyclableListHandler<LevelDataDOT>? levelListHandler;

    public override void Initialize() =>
        GameEventManagerDOT.Instance?.RegisterEventHandler(GameEventManagerDOT.PackSelected, (_, data) =>
        {
            // Choosing the same pack again keeps the list as it is; Show then refreshes its items.
            if (data[0] is PackInfoDOT pack && pack != currentPackInfo)
            {
                UpdateList(pack);
            }
        });

    public override void Show(bool back, bool immediate)
    {
        base.Show(back, immediate);
        // Stars and locks may have changed since the list was last on screen.
        levelListHandler?.Refresh();
    }

    private void UpdateList(PackInfoDOT pack)
    {
        currentPackInfo = pack;
        if (packNameText != null)
        {
            packNameText.Value = pack.packName;
        }
        // The handler is built on the first chosen pack and stays null until then, which is why
        // Show tests for it. Later packs only swap its data, so the click handler is attached
        // once.
        if (levelListHandler == null)
        {
            levelListHandler = new RecyclableListHandler<LevelDataDOT>(pack.LevelDatas, levelListItemTemplate!, levelListContainer!, levelListScrollView!)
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

    private void OnLevelListItemClicked(LevelDataDOT level)
    {
        // A locked level stays in the list, so the click has to be refused here.
        if (GameManagerDOT.Instance is not { } gm || gm.IsLevelLocked(level) || currentPackInfo == null)
        {
            return;
        }
        gm.StartLevel(currentPackInfo, level);
    }
}

/// <summary>One level on the level list: its number and exactly one of star, done, play or lock.</summary>
public sealed class LevelListItemDOT : RecyclableListItem<LevelDataDOT>
{
    public Text? levelNumberText;
    public SceneObject? starIcon;
    public SceneObject? completeIcon;
    public SceneObject? lockedIcon;
    public SceneObject? playIcon;

    public override void Setup(LevelDataDOT dataObject)
    {
        Owner.Name = "Level_" + (dataObject.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (levelNumberText != null)
        {
            // LevelIndex counts from 0, so index 0 reads "1". The text is written on every call
            // because an earlier locked level may have left this reused item blank.
            levelNumberText.Value = (dataObject.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
        // All icons go off first, since a reused item still shows the state of its last level.
        // Without a game manager they stay off.
        starIcon?.SetActive(false);
        completeIcon?.SetActive(false);
        lockedIcon?.SetActive(false);
        playIcon?.SetActive(false);
        var gm = GameManagerDOT.Instance;
        if (gm == null)
        {
            return;
        }
        // The star is tested before completion, so a level that has both shows only the star. The
        // lock is what remains when no other case fits, and it also blanks the number.
        if (gm.HasEarnedStar(dataObject))
        {
            starIcon?.SetActive(true);
        }
        else if (gm.IsLevelCompleted(dataObject))
        {
            completeIcon?.SetActive(true);
        }
        else if (!gm.IsLevelLocked(dataObject))
        {
            playIcon?.SetActive(true);
        }
        else
        {
            lockedIcon?.SetActive(true);
            if (levelNumberText != null)
            {
                levelNumberText.Value = "";
            }
        }
    }
}

/// <summary>The bar over every screen: a back button, the screen's header ("LEVEL 3" while playing) and the star total.</summary>
public sealed class TopBarDOT : Component
{
    public CanvasGroup? backButton;
    public Text? headerText;
    public Text? starText;
    public BundleInfoDOT? selectedBundleInfo;

    protected override void OnStart()
    {
        if (backButton != null)
        {
            backButton.Alpha = 0;
        }
        var screens = ScreenManager.Instance;
        if (screens != null)
        {
            // The handler already set is kept and called first, so adding the bar does not cut off
            // another listener.
            var before = screens.OnSwitchingScreens;
            screens.OnSwitchingScreens = (from, to) =>
            {
                before?.Invoke(from, to);
                OnSwitchingScreens(from, to);
            };
        }
        var events = GameEventManagerDOT.Instance;
        events?.RegisterEventHandler(GameEventManagerDOT.BundleSelected, (_, data) => selectedBundleInfo = data[0] as BundleInfoDOT);
        events?.RegisterEventHandler(GameEventManagerDOT.LevelStarted, (_, _) => OnLevelStarted());
        events?.RegisterEventHandler(GameEventManagerDOT.StarsIncreased, (_, _) => UpdateStars());
        UpdateStars();
    }

    private void OnSwitchingScreens(string from, string to)
    {
        var home = ScreenManager.Instance?.HomeScreenId ?? "main";
        if ((from == home || to == home) && backButton != null)
        {
            var fade = UIAnimation.Alpha(backButton, 1, 0.35f);
            fade.AnimationStyle = UIAnimation.Style.EaseOut;
            fade.Play();
        }
        // These screens carry no header text here, so a level title left from play is cleared;
        // OnLevelStarted writes the next one.
        if (to is "main" or "bundles" or "pack_levels" && headerText != null)
        {
            UIAnimation.SwapText(headerText, "", 0.5f);
        }
        UpdateStars();
    }

    private void OnLevelStarted()
    {
        var level = GameManagerDOT.Instance?.ActiveLevelData;
        if (level == null || headerText == null)
        {
            return;
        }
        var text = "LEVEL " + (level.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        // Coming from another screen the title is swapped with an animation; when a level starts
        // with the game screen already showing, it changes at once. LevelIndex 2 gives "LEVEL 3".
        if (ScreenManager.Instance?.CurrentScreenId != "game")
        {
            UIAnimation.SwapText(headerText, text, 0.5f);
        }
        else
        {
            headerText.Value = text;
        }
    }

    private void UpdateStars()
    {
        if (starText != null && GameManagerDOT.Instance is { } gm)
        {
            starText.Value = gm.StarAmount.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>The game screen: a gesture still running when it is left is dropped.</summary>
public sealed class GameScreenDOT : Screen
{
    public GameGridDOT? grid;

    public override void OnHiding() => grid?.CancelGesture();
}

/// <summary>Reports the moves of a solved level and offers the next step.</summary>
public sealed class LevelCompletePopupDOT : Popup
{
    public Text? numMovesText;
    public Rgba numMovesColor = Rgba.White;
    public SceneObject? nextLevelButton;
    public Image? starImage;
    public Text? starText;

    public override void OnShowing(object[] inData)
    {
        // The arguments go by position: last level, move count, star earned. One that is missing
        // or of another type falls back to false or 0, so the popup still opens.
        var isLast = inData.Length > 0 && inData[0] is true;
        var moves = inData.Length > 1 && inData[1] is int m ? m : 0;
        var star = inData.Length > 2 && inData[2] is true;
        if (numMovesText != null)
        {
            // Each channel is scaled to 0-255, cut to a whole number and padded to two digits: 1,
            // 0.5, 0 becomes FF7F00. Channels must lie in 0 to 1, as 1.5 would give three digits
            // and break the colour tag.
            var hex = ((int)(numMovesColor.R * 255)).ToString("X2", CultureInfo.InvariantCulture)
                + ((int)(numMovesColor.G * 255)).ToString("X2", CultureInfo.InvariantCulture)
                + ((int)(numMovesColor.B * 255)).ToString("X2", CultureInfo.InvariantCulture);
            numMovesText.Value = string.Format(CultureInfo.InvariantCulture, "You completed the level in <color=#{0}>{1}</color> moves!", hex, moves);
        }
        // After the last level there is nothing to go on to, so the button is hidden; it is shown
        // again otherwise, as the popup may be reused.
        nextLevelButton?.SetActive(!isLast);
        if (starImage != null)
        {
            starImage.Colour = star ? DotConnectLook.Gold : DotConnectLook.SecondaryText.WithAlpha(0.3f);
        }
        if (starText != null)
        {
            starText.Value = star ? "Perfect: one move per line" : "Solve it in one move per line for a star";
        }
    }

    public void ShowAdsInter(string where) => MyAdsManager.ShowInterstitialAds(null, 1, where);
}
