/*
 * Fills a scroll view with generated rows and echoes the tapped row's label. View must be assigned
 * before Initialize, which reads its content at once; Tapped is first touched when a row is
 * clicked.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.UI;

namespace Octoplay.Desktop.Showcase;

/// <summary>The long list's screen: builds its list the first time it is set up.</summary>
public sealed class RowListScreen : Screen
{
    public ScrollView View { get; set; } = null!;

    public Text Tapped { get; set; } = null!;

    public RecyclableListHandler<UiShowcaseScene.Row>? Handler { get; private set; }

    public override void Initialize()
    {
        Handler = new RecyclableListHandler<UiShowcaseScene.Row>(UiShowcaseScene.MakeRows(UiShowcaseScene.RowCount), UiShowcaseScene.RowTemplate, View.Content!, View)
        {
            OnListItemClicked = row => Tapped.Value = "Tapped " + row.Label,
        };
        // The click callback is in place before Setup runs, through the object initializer.
        Handler.Setup();
    }
}
