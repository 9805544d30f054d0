/*
 * Shows the packs of the current bundle and turns between bundles with two list containers: one is
 * in view while the other can be filled and slid in. Initialize must run first, as it makes the
 * second container, the pager and a pool per bundle. A button click goes through Page, which asks
 * the pager, stores the new index through SetBundleIndex and redraws with UpdateUI. SetBundleIndex
 * alone only stores the index and sends the event, so the list changes at the next UpdateUI.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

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
    /// Filled once in Initialize, in bundle order, so a bundle's index is also its pool's index in
    /// UpdateUI.
    /// </summary>
    private readonly List<ObjectPool> packListPools = [];
    /// <summary>
    /// Read only to choose the slide's direction; -1 until the first page turn.
    /// </summary>
    private int previousBundleIndex = -1;
    private int currentBundleIndex;
    private RectTransform packListContainerClone = null!;
    private PackPager? pager;
    private bool initialized;

    public RectTransform ActivePackListContainer => pager?.Active ?? packListContainer;

    public RectTransform NonActivePackListContainer => pager?.NonActive ?? packListContainerClone;

    public int CurrentBundleIndex => currentBundleIndex;

    public bool IsAnimatingContainers => pager?.IsAnimating ?? false;

    public override void Initialize()
    {
        // A second run would subscribe the buttons again, and one click would then turn two pages.
        if (initialized)
        {
            return;
        }
        initialized = true;
        var poolContainer = ObjectPool.CreatePoolContainer(Owner, "pool_container");
        packListContainerClone = UiFactory.CreateRect(packListContainer.Owner.Parent!, "pack_list_container_clone", packListContainer.SizeDelta);
        // Both containers share anchors and pivot, so the same anchored position puts either one
        // in the same place.
        packListContainerClone.AnchorMin = packListContainer.AnchorMin;
        packListContainerClone.AnchorMax = packListContainer.AnchorMax;
        packListContainerClone.Pivot = packListContainer.Pivot;
        pager = new PackPager(packListContainer, packListContainerClone);
        var bundles = GameManager.Of(Runtime)?.BundleInfos ?? [];
        foreach (var _ in bundles)
        {
            packListPools.Add(new ObjectPool(packListItemTemplate, 1, poolContainer));
        }
        leftBundleButton.Clicked += OnLeftButtonClicked;
        rightBundleButton.Clicked += OnRightButtonClicked;
        previousBundleIndex = -1;
        SetBundleIndex(0);
    }

    public override void Show(bool back, bool immediate)
    {
        base.Show(back, immediate);
        UpdateUI(false);
    }

    public void SetBundleIndex(int i)
    {
        var bundles = GameManager.Of(Runtime)?.BundleInfos ?? [];
        // An index out of range is ignored: the current bundle stays and no event is sent.
        if (i < 0 || i >= bundles.Count)
        {
            return;
        }
        currentBundleIndex = i;
        GameEventManager.Of(Runtime)?.SendEvent(GameEventManager.BundleSelected, bundles[i]);
    }

    public void OnLeftButtonClicked() => Page(-1);

    public void OnRightButtonClicked() => Page(1);

    private void Page(int step)
    {
        var count = GameManager.Of(Runtime)?.BundleInfos.Count ?? 0;
        int to = currentBundleIndex + step;
        // Without a pager the answer counts as no, so clicks before Initialize do nothing.
        if (!(pager?.CanTurn(currentBundleIndex, to, count) ?? false))
        {
            return;
        }
        // Saved before SetBundleIndex overwrites the current index, or the slide's direction would
        // be lost.
        previousBundleIndex = currentBundleIndex;
        SetBundleIndex(to);
        UpdateUI(true);
    }

    public void UpdateUI(bool animate)
    {
        var bundles = GameManager.Of(Runtime)?.BundleInfos ?? [];
        // Leaves before the list is indexed, since index 0 is not valid in an empty one.
        if (bundles.Count == 0)
        {
            bundleText.Value = "";
            return;
        }
        var target = pager?.Target(animate) ?? packListContainer;
        // Items left from the last filling go back first, or the new ones would be stacked on
        // them.
        ObjectPool.ReturnChildObjectsToPool(target.Owner);
        var bundle = bundles[currentBundleIndex];
        leftBundleButton.Interactable = currentBundleIndex > 0;
        rightBundleButton.Interactable = currentBundleIndex < bundles.Count - 1;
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
            // Items are placed by their centres, going down: the first at -110, the second at
            // -360, the third at -610.
            item.RectT.AnchoredPosition = new Vector2(0, -(ItemHeight / 2) - (i * (ItemHeight + ItemSpacing)));
            item.Setup(pack);
            item.Index = i;
            item.Data = pack;
            // Assigned rather than added, so an item reused from the pool keeps a single handler.
            item.OnListItemClicked = OnPackItemSelected;
        }
        // Three packs give 3 * 250 = 750, which includes one spacing below the last item.
        target.SizeDelta = target.SizeDelta with { Y = bundle.packInfos.Count * (ItemHeight + ItemSpacing) };
        packListScrollView.Content = target;
        target.AnchoredPosition = target.AnchoredPosition with { Y = 0 };
        if (animate && pager != null)
        {
            // True when going to a lower index: from bundle 2 to 1 it is true, from 1 to 2 false.
            pager.Slide(previousBundleIndex > currentBundleIndex, RectT.Width, SlideSeconds, packListScrollView);
        }
        else
        {
            target.AnchoredPosition = target.AnchoredPosition with { X = 0 };
            // Without a slide the other container is parked two screen widths to the side, out of
            // view.
            NonActivePackListContainer.AnchoredPosition = NonActivePackListContainer.AnchoredPosition with { X = RectT.Width * 2 };
        }
    }

    private void OnPackItemSelected(int index, object? data)
    {
        if (data is not PackInfo pack)
        {
            return;
        }
        BlockPuzzleScene.Click(Runtime);
        GameEventManager.Of(Runtime)?.SendEvent(GameEventManager.PackSelected, pack);
        ScreenManager.Of(Runtime)?.Show(BlockPuzzleScene.LevelsScreenId);
    }
}
