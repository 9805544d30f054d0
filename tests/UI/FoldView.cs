/*
 * Serves as the row view of the expandable list tests, recording its last expanded state and
 * counting its collapses.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

internal sealed class FoldView : ExpandableListItem<string>
{
    public bool ShownExpanded;
    public int CollapsedCalls;

    public override void Setup(string dataObject, bool isExpanded) => ShownExpanded = isExpanded;

    public override void Collapsed() => CollapsedCalls++;
}
