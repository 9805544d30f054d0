/*
 * Hooks the click of the button on its own object when created, then picks a sound player at each
 * click: SoundManagerDOT if one exists, otherwise SoundManager, otherwise silence.
 */
using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Plays a sound of the scene's sound player when its button is clicked.</summary>
public sealed class ButtonSound : Component
{
    public string SoundId { get; set; } = "";

    protected override void OnCreated()
    {
        var button = Owner.GetComponent<Button>();
        if (button == null)
        {
            Runtime.Log.Warning($"[ButtonSound] {Owner.Path} has no button");
            return;
        }
        button.Clicked += () =>
        {
            if (SoundManagerDOT.Exists(Runtime))
            {
                // SoundId is read at click time, so later changes to it take effect.
                SoundManagerDOT.Of(Runtime)!.Play(SoundId);
            }
            else if (SoundManager.Exists(Runtime))
            {
                SoundManager.Of(Runtime)!.Play(SoundId);
            }
        };
    }
}
