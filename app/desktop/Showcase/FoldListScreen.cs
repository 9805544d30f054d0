/*
 * Fills a scroll view with generated sections that open and close. View must be assigned before
 * Initialize, which builds the handler on its content; until then Handler is null, so outside
 * callers need a null check.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.UI;

namespace Octoplay.Desktop.Showcase;

/// <summary>The expandable list's screen.</summary>
public sealed class FoldListScreen : Screen
{
    public ScrollView View { get; set; } = null!;

    public ExpandableListHandler<UiShowcaseScene.Section>? Handler { get; private set; }

    public override void Initialize()
    {
        // Numbers start at 0 but titles at 1, so section 0 reads "Section 1".
        var sections = Enumerable.Range(0, UiShowcaseScene.SectionCount)
            .Select(i => new UiShowcaseScene.Section(i, "Section " + (i + 1), "The row grew to show this; the rows below made room."))
            .ToList();
        Handler = new ExpandableListHandler<UiShowcaseScene.Section>(sections, UiShowcaseScene.FoldTemplate, View.Content!, View, 0.3f);
        Handler.Setup();
    }
}
