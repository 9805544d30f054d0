/*
 * Creates six ad placements once and shares them as static fields; their strings stand apart from
 * the field names, as with "Revice" in RevivePlacement, so renaming a field leaves the string as
 * it was.
 */
using Octoplay.Shell;

namespace Octoplay.Games.ColorRing;

/// <summary>Color Ring's ad placements.</summary>
internal static class ShellLinks
{
    public static readonly AdPlacement HomePlacement = new("ColorRing_Btn_Home");
    public static readonly AdPlacement RevivePlacement = new("ColorRing_Btn_Revice");
    public static readonly AdPlacement SettingsPlacement = new("ColorRing_Close_Popup_Settings");
    public static readonly AdPlacement ReplayPlacement = new("ColorRing_Btn_Replay");
    public static readonly AdPlacement ChangeRingPlacement = new("ColorRing_Btn_Change_Ring");
    public static readonly AdPlacement ShowNextRingPlacement = new("ColorRing_Btn_Show_Next_Ring");
}
