using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.UI;

namespace Octoplay.Desktop.Showcase;

internal sealed class ShowcaseFoldView : ExpandableListItem<UiShowcaseScene.Section>
{
    private const float ExtraHeight = 180;

    private Text? title;
    private Text? body;
    private Image? arrow;

    public override void Initialize(UiShowcaseScene.Section dataObject)
    {
        title = Owner.Find("Title")!.GetComponent<Text>();
        body = Owner.Find("Body")!.GetComponent<Text>();
        arrow = Owner.Find("Arrow")!.GetComponent<Image>();
        Owner.GetComponent<Button>()!.Clicked += () =>
        {
            if (IsExpanded)
            {
                Collapse();
            }
            else
            {
                Expand(ExtraHeight);
            }
        };
    }

    public override void Setup(UiShowcaseScene.Section dataObject, bool isExpanded)
    {
        title!.Value = dataObject.Title;
        body!.Value = dataObject.Body;
        Follow();
    }

    // The details and the arrow follow the row's height as it opens and closes.
    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (body == null || arrow == null)
        {
            return;
        }
        var open = Math.Clamp((RectT.SizeDelta.Y - UiShowcaseScene.RowHeight) / ExtraHeight, 0, 1);
        body.Alpha = open;
        // Points right when closed, down when open; set only on change so a still list needs no redraw.
        var turn = -90 - (90 * open);
        if (arrow.Owner.LocalRotation != turn)
        {
            arrow.Owner.LocalRotation = turn;
        }
    }
}
