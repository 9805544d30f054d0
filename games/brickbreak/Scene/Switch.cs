/*
 * Shows the toggle on while the stored "HapticOff" is false, and stores the opposite of the toggle
 * at each change.
 */
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>The haptics switch; a click flips the stored "HapticOff".</summary>
public sealed class Switch : Component
{
    public const string HapticOffKey = "HapticOff";

    public Toggle toggle = null!;

    protected override void OnCreated()
    {
        // Set without notifying, so showing the stored value doesn't write it back.
        toggle.SetIsOnWithoutNotify(!Runtime.Prefs.GetBool(HapticOffKey));
        toggle.ValueChanged += on => Runtime.Prefs.SetBool(HapticOffKey, !on);
    }
}
