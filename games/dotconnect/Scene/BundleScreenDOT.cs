/*
 * Shows one bundle's packs at a time and slides between bundles using two containers managed by a
 * PackPager. Initialize builds one item pool per bundle and must run before Show, which fills the
 * list without animation. A paging click goes through Page, which moves the indices, announces the
 * bundle through SetBundleIndex and lets UpdateUI fill the incoming container and slide it in. A
 * click on a pack either tells what opens it or announces the pack and shows the level screen.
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
    /// Parallel to Bundles by index and filled only in Initialize, so a bundle added later would
    /// have no pool.
    /// </summary>
    private readonly List<ObjectPool> packListPools = [];
    private PackPager? pager;

    public Text? bundleText;
    public Button? leftBundleButton;
    public Button? rightBundleButton;
    public RectTransform? packListContainer;
    public RectTransform? packListContainerClone;
    public ScrollView? packListScrollView;
    public Template? packListItemTemplate;

    /// <summary>
    /// The bundle shown before the current one, or -1 until the first page turn.
    /// </summary>
    public int previousBundleIndex = -1;
    public int currentBundleIndex;

    public bool IsAnimatingContainers => pager?.IsAnimating ?? false;

    public RectTransform ActivePackListContainer => pager?.Active ?? packListContainer!;

    public RectTransform NonActivePackListContainer => pager?.NonActive ?? packListContainerClone!;

    private IReadOnlyList<BundleInfoDOT> Bundles => GameManagerDOT.Of(Runtime)?.BundleInfos ?? [];

    public override void Initialize()
    {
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
        SetBundleIndex(0);
        pager = new PackPager(packListContainer!, packListContainerClone!);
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
        // With no bundles there is nothing to announce, but the buttons still need updating.
        if (index < Bundles.Count)
        {
            GameEventManagerDOT.Of(Runtime)?.SendEvent(GameEventManagerDOT.BundleSelected, Bundles[index]);
        }
        UpdatePagingButtons();
    }

    private void UpdatePagingButtons()
    {
        SetPaging(leftBundleButton, currentBundleIndex > 0);
        // With no bundles this compares 0 with -1, so both buttons are disabled.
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

    public void UpdateUI(bool animate)
    {
        if (currentBundleIndex >= Bundles.Count)
        {
            return;
        }
        var bundle = Bundles[currentBundleIndex];
        var pool = packListPools[currentBundleIndex];
        // Takes back this bundle's items first, so showing it again does not list its packs twice.
        pool.ReturnAllObjectsToPool();
        // Before the pager exists, the first container is used.
        var target = pager?.Target(animate) ?? packListContainer!;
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
            // Keeps the sibling order equal to the pack order, whatever order the pool hands items
            // out in.
            item.Owner.SetAsLastSibling();
            item.Setup(pack);
            item.Index = i;
            item.Data = pack;
            item.OnListItemClicked = OnPackItemSelected;
        }
        // Lays the items out at once, before the container is given to the scroll view and
        // positioned.
        target.GetComponent<LayoutGroup>()?.LayoutNow();
        if (packListScrollView != null)
        {
            packListScrollView.Content = target;
            packListScrollView.StopMovement();
        }
        target.AnchoredPosition = target.AnchoredPosition with { Y = 0 };
        if (animate && pager != null)
        {
            // The first argument is true when moving to a lower bundle index, which relies on Page
            // having set previousBundleIndex already. The outgoing container is switched off once
            // its slide ends.
            pager.Slide(currentBundleIndex < previousBundleIndex, RectT.Width, 0.5f, packListScrollView, outgoingAtOnce: true, outgoingDone: o => o.SetActive(false));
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
        if (!(pager?.CanTurn(currentBundleIndex, next, Bundles.Count) ?? false))
        {
            return;
        }
        // Only the bundle from two views back is cleared, since the current one must stay visible
        // while it slides out. Going 0, 1, 2, the second turn returns the items of 0 and leaves
        // those of 1.
        if (previousBundleIndex >= 0)
        {
            packListPools[previousBundleIndex].ReturnAllObjectsToPool();
        }
        previousBundleIndex = currentBundleIndex;
        SetBundleIndex(next);
        UpdateUI(true);
    }

    private void OnPackItemSelected(int index, object? data)
    {
        if (data is not PackInfoDOT pack || GameManagerDOT.Of(Runtime) is not { } gm)
        {
            return;
        }
        // A locked pack only produces a message; no event is sent and the screen stays.
        if (gm.Progress.WhatOpens(pack) is { } opens)
        {
            gm.Tell(opens);
            return;
        }
        // Sent before the screen change, so listeners know the pack by the time the level list is
        // asked to show.
        GameEventManagerDOT.Of(Runtime)?.SendEvent(GameEventManagerDOT.PackSelected, pack);
        ScreenManager.Of(Runtime)?.Show("pack_levels");
    }
}
