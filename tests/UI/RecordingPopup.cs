/*
 * Writes each showing, with its data count, and each hiding to a replaceable journal, before the
 * base hides.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

internal sealed class RecordingPopup : Popup
{
    public List<string> Journal { get; set; } = new();

    public override void OnShowing(object[] inData) => Journal.Add("showing " + inData.Length);

    public override void OnHiding()
    {
        Journal.Add("hiding");
        base.OnHiding();
    }
}
