/*
 * Shows its string in the row's label and counts set-ups, which tells tests when views are
 * refreshed.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

internal sealed class RowView : RecyclableListItem<string>
{
    public int Setups;

    public override void Setup(string dataObject)
    {
        Setups++;
        Owner.Find("Label")!.GetComponent<Text>()!.Value = dataObject;
    }
}
