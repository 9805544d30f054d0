/*
 * Writes a toast's text into its label, which is looked up once and kept for when the toast is
 * reused.
 */
using System.Collections;
using Octoplay.Ads;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>One toast: a pill with a text.</summary>
public sealed class ToastUI : Component
{
    public Text? txtContent;

    public void Init(string content)
    {
        txtContent ??= Owner.GetComponentInChildren<Text>(true);
        if (txtContent != null)
        {
            txtContent.Value = content;
        }
    }
}
