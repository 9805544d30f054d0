using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.UI;

namespace Octoplay.Desktop.Showcase;

/// <summary>A popup that asks the question it is shown with.</summary>
public sealed class ChoicePopup : Popup
{
    public Text? Question { get; set; }

    public override void OnShowing(object[] inData)
    {
        if (Question != null)
        {
            Question.Value = inData.Length > 0 && inData[0] is string q ? q : "";
        }
    }
}
