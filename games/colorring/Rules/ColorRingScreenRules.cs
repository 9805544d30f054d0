namespace Octoplay.Games.ColorRing.Rules;

/// <summary>Small display rules the screen applies to what the game reports.</summary>
public static class ColorRingScreenRules
{
    public const int ColorsPerSlot = 7;

    /// <summary>Index into the ring sprite list (22 entries, entry 0 unused) for a colour in a slot.</summary>
    public static int RingSpriteIndex(int slot, RingColor color) => (ColorsPerSlot * slot) + (int)color;

    /// <summary>Which of the three badge pictures a combo number shows.</summary>
    public static int ComboPictureIndex(int comboNumber) => Math.Clamp(comboNumber - 2, 0, 2);

    /// <summary>The badge sound: "Good" for 2, "Cool" for 3, "Excellent" otherwise.</summary>
    public static string ComboSound(int comboNumber) => comboNumber switch
    {
        2 => "Good",
        3 => "Cool",
        _ => "Excellent",
    };

    /// <summary>The badge text, for example "x2".</summary>
    public static string ComboText(int comboNumber) =>
        "x" + comboNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Best-score bookkeeping at the end of a game: returns the value to store under
    /// <see cref="ColorRingKeys.HighScore"/> (null when the stored one stays) and the best score to show.
    /// </summary>
    public static (int? ToStore, int Best) UpdateHighScore(int? stored, int score) =>
        stored is int s && s >= score ? (null, s) : (score, score);
}
