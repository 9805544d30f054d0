/*
 * Pins the small pure rules behind the Color Ring screen, with one table of inputs and expected
 * results for each: combo badges, the stored best score and ring sprite numbers.
 */
using Octoplay.Games.ColorRing.Rules;
using Xunit;

namespace Octoplay.Tests.ColorRing;

public class ScreenRulesTests
{
    /// <summary>
    /// Picture and sound stop changing at 4, as the case of 12 shows, while the text goes on
    /// counting.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "Good", "x2")]
    [InlineData(3, 1, "Cool", "x3")]
    [InlineData(4, 2, "Excellent", "x4")]
    [InlineData(12, 2, "Excellent", "x12")]
    public void Combo_badges_pick_picture_and_sound(int number, int picture, string sound, string text) =>
        Assert.Equal((picture, sound, text), (ColorRingScreenRules.ComboPictureIndex(number),
            ColorRingScreenRules.ComboSound(number), ColorRingScreenRules.ComboText(number)));

    /// <summary>
    /// A null toStore means nothing is written. An equal score is not stored again, but a missing
    /// record is stored even when the score is 0.
    /// </summary>
    [Theory]
    [InlineData(null, 120, 120, 120)]
    [InlineData(120, 80, null, 120)]
    [InlineData(120, 120, null, 120)]
    [InlineData(80, 120, 120, 120)]
    [InlineData(null, 0, 0, 0)]
    public void Best_score_is_stored_only_when_beaten_or_missing(int? stored, int score, int? toStore, int best) =>
        Assert.Equal((toStore, best), ColorRingScreenRules.UpdateHighScore(stored, score));

    [Theory]
    [InlineData(0, RingColor.Red, 1)]
    [InlineData(1, RingColor.Blue, 11)]
    [InlineData(2, RingColor.White, 21)]
    public void Ring_sprites_are_numbered_by_slot_then_colour(int slot, RingColor color, int index) =>
        Assert.Equal(index, ColorRingScreenRules.RingSpriteIndex(slot, color));
}
