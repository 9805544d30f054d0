/*
 * Moves a scroll view's content so that it rests on whole pages. Init must run first: it hooks the
 * buttons, collects the items and measures itemSize, and until then OnFrame does nothing.
 * currentFirstIndex is the target the methods share: while the pointer is down or the content
 * glides, OnFrame derives it from the position, and otherwise it eases the content towards it. The
 * buttons and SetIndex change that target, and later frames do the moving.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>A paged scroll list: pages snap into place, with optional previous/next buttons.</summary>
public sealed class ScrollUtilities : Component
{
    public ScrollView? scrollRect;
    public ScrollUtilityType scrollType;
    public ScrollAxis scrollAxis = ScrollAxis.Horizontal;
    public Button? preBtn;
    public Button? nextBtn;
    public LinearLayoutGroup? layoutGroup;
    public List<RectTransform> items = new();
    public int currentFirstIndex;
    public float itemSize = 0.1f;

    private bool _initialised;

    /// <summary>
    /// Can be called again, for instance after the children change: each handler is removed before
    /// it is added, so one click never counts twice, and items is rebuilt from the content's
    /// children.
    /// </summary>
    public void Init()
    {
        scrollRect ??= GetComponent<ScrollView>();
        if (preBtn != null)
        {
            preBtn.Clicked -= OnPre;
            preBtn.Clicked += OnPre;
        }
        if (nextBtn != null)
        {
            nextBtn.Clicked -= OnNext;
            nextBtn.Clicked += OnNext;
        }
        var content = scrollRect?.Content;
        if (scrollType == ScrollUtilityType.AutoRound && scrollRect != null)
        {
            scrollRect.ValueChanged -= OnValueChanged;
            scrollRect.ValueChanged += OnValueChanged;
        }
        items.Clear();
        if (content != null)
        {
            layoutGroup ??= content.Owner.GetComponent<LinearLayoutGroup>();
            foreach (var child in content.Owner.Children)
            {
                var r = child.GetComponent<RectTransform>();
                if (r != null)
                {
                    items.Add(r);
                }
            }
        }
        if (items.Count > 0)
        {
            var first = items[0].Rect.Size;
            // The distance between neighbouring pages, taken from the first item alone, so the
            // items need equal sizes. A first item 300 wide with spacing 20 gives 320. Without
            // items the previous value stays.
            itemSize = (layoutGroup?.Spacing ?? 0) + (scrollAxis == ScrollAxis.Horizontal ? first.X : first.Y);
        }
        _initialised = true;
    }

    private void OnValueChanged(Vector2 value) => AutoRound(value.X);

    /// <summary>
    /// Math.Clamp throws when the maximum is below the minimum, so an empty list is answered with 0
    /// first.
    /// </summary>
    private int ClampIndex(int i) => items.Count == 0 ? 0 : Math.Clamp(i, 0, items.Count - 1);

    public void SetIndex(int index) => currentFirstIndex = ClampIndex(index);

    /// <summary>
    /// The content moves towards negative coordinates as pages advance, hence the minus: at X =
    /// -480 with an itemSize of 320 the result is 1.5.
    /// </summary>
    public float GetFloatCurrentPage()
    {
        var pos = scrollRect?.ContentPosition ?? Vector2.Zero;
        var along = scrollAxis == ScrollAxis.Horizontal ? pos.X : pos.Y;
        return itemSize == 0 ? 0 : -along / itemSize;
    }

    public int GetCurrentPage() => scrollType == ScrollUtilityType.AutoRound
        ? ClampIndex((int)Math.Round(GetFloatCurrentPage(), MidpointRounding.ToEven))
        : currentFirstIndex;

    // Due while held, gliding or short of its page; at rest on a page only input moves it.
    protected override double DueIn
    {
        get
        {
            if (!_initialised || scrollRect?.Content == null)
            {
                return double.PositiveInfinity;
            }
            // These conditions mirror those in OnFrame; change both together, or frames come due
            // with nothing to do or fail to come while the list is still off its page.
            if (Runtime.Input.IsPointerDown(0) || scrollRect.Velocity.LengthSquared() >= 1)
            {
                return 0;
            }
            var targetX = -currentFirstIndex * itemSize;
            return GetCurrentPage() != currentFirstIndex || MathF.Abs(scrollRect.ContentPosition.X - targetX) > 2 ? 0 : double.PositiveInfinity;
        }
    }

    protected override void OnFrame()
    {
        if (!_initialised || scrollRect?.Content == null)
        {
            return;
        }
        if (Runtime.Input.IsPointerDown(0) || scrollRect.Velocity.LengthSquared() >= 1)
        {
            // The target follows the page nearest to the moving content, so on release the list
            // settles there instead of springing back to the old page.
            currentFirstIndex = ClampIndex((int)Math.Round(GetFloatCurrentPage(), MidpointRounding.ToEven));
            return;
        }
        var p = GetCurrentPage();
        var pos = scrollRect.ContentPosition;
        var targetX = -currentFirstIndex * itemSize;
        if (p != currentFirstIndex || MathF.Abs(pos.X - targetX) > 2)
        {
            // Covers a share of the remaining distance: 0.32 of it in a 0.016 s frame. The cap of
            // 1 keeps a frame longer than 0.05 s from overshooting.
            var k = MathF.Min(1, 20 * Time.DeltaTime);
            scrollRect.ContentPosition = Vector2.Lerp(pos, new Vector2(targetX, 0), k);
        }
    }

    public void OnNext() => Step(0.6f);

    public void OnPre() => Step(-0.6f);

    /// <summary>
    /// Rounds after adding 0.6, so a list at rest on page 2 goes to 3 (2.6) or 1 (1.4), while one
    /// stopped at 2.3 goes back to 2 (1.7), the page it has partly left.
    /// </summary>
    private void Step(float by)
    {
        if (scrollRect != null)
        {
            // A remaining glide would make OnFrame overwrite the new index with the page under the
            // content.
            scrollRect.Velocity = Vector2.Zero;
        }
        currentFirstIndex = ClampIndex((int)Math.Round(GetFloatCurrentPage() + by, MidpointRounding.ToEven));
        AudioManager.Of(Runtime)?.Play(AudioManager.SoundName.Click, false, false);
    }

    public void AutoRound(float value)
    {
        _ = value;
        // Compares squared speed, so a glide ends once it is slower than 100 units, and easing to
        // the page takes over.
        if (scrollRect != null && scrollRect.Velocity.LengthSquared() < 10000)
        {
            scrollRect.Velocity = Vector2.Zero;
        }
    }
}
