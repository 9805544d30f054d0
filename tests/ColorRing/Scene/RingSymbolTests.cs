/*
 * Checks the marks that let rings be told apart by shape as well as colour. The first test
 * compares the marks' names and contrast straight from RingSymbol and ColorRingLook. The second
 * loads a full board, logs the shapes of one drawn frame and matches marks to rings by colour and
 * by distance from the ring's centre.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing;
using Octoplay.Games.ColorRing.Rules;
using Xunit;

namespace Octoplay.Tests.ColorRing.Scene;

public sealed class RingSymbolTests
{
    private static readonly RingColor[] Colours = [.. Enum.GetValues<RingColor>().Where(c => c != RingColor.None)];

    [Fact]
    public void Every_ring_colour_has_its_own_mark_that_stands_out_from_the_colour()
    {
        // Empty names are dropped before counting, so both a colour without a mark and two colours
        // sharing one make the count too small.
        Assert.Equal(Colours.Length, Colours.Select(RingSymbol.NameOf).Where(n => n.Length > 0).Distinct().Count());
        Assert.All(Colours, c =>
        {
            var ratio = TextContrast.RatioOf(RingSymbol.ColourOn(c), ColorRingLook.ColourOf(c));
            Assert.True(ratio >= 3f, $"{c}: its mark has {ratio:0.0}:1 against the ring");
        });
    }

    // Every colour on the board (in all three ring sizes) and in the supply, drawn at 540 x 960: each ring shows
    // three marks of its colour's shape on its band, large enough to read.
    [Fact]
    public void Rings_on_the_board_and_in_the_supply_carry_three_readable_marks_on_their_band()
    {
        // Four cells with three rings, one with two, and two rings in the supply make the 16
        // expected below; colours 1 to 7 all occur.
        const string saved = "{\"score\":5000,\"mattrix\":[\"1,2,3\",\"0,0,0\",\"4,5,6\",\"0,0,0\",\"7,1,2\",\"0,0,0\",\"3,4,5\",\"0,0,0\",\"6,7,0\"],\"ringSpawn\":[0,4,6]}";
        using var f = new ScreenFixture(savedGame: saved);
        // Setting a list starts the log, and marking the visuals as changed makes the still screen
        // draw again.
        f.Host.Renderer.ShapeLog = [];
        f.Runtime.MarkVisualChanged();
        f.Host.Frame();
        var shapes = f.Host.Renderer.ShapeLog;
        var rings = f.Runtime.FindAll<RingGraphic>().Where(r => r.Owner.ActiveInHierarchy && r.Ring != RingColor.None).ToList();
        Assert.Equal(16, rings.Count);
        Assert.Equal(Colours.Length, rings.Select(r => r.Ring).Distinct().Count());
        foreach (var ring in rings)
        {
            var rect = ring.Owner.GetComponent<RectTransform>()!;
            var centre = rect.ScreenCenter;
            var markColour = RingSymbol.ColourOn(ring.Ring);
            // The band as drawn: the ring shape of the ring's own colour around its centre.
            var band = shapes.Single(s => s.Kind == ShapeKind.Ring && s.Colour == ColorRingLook.ColourOf(ring.Ring)
                && Vector2.Distance(s.Center, centre) < 0.5f);
            // Radius of the middle of the band: a ring 100 wide with a band of 20 gives 40,
            // halfway between the inner edge at 30 and the outer edge at 50.
            var mid = (band.Size.X - band.Thickness) * 0.5f;
            var place = $"{ring.Ring} ring '{ring.Owner.Path}'";
            // Rings in one cell share a centre, so the distance tells which band a mark sits on.
            var marks = shapes.Where(s => s.Colour == markColour && s.Kind != ShapeKind.Ring
                && MathF.Abs(Vector2.Distance(s.Center, centre) - mid) < 2f).ToList();
            Assert.True(marks.Count >= 3, $"{place}: {marks.Count} marks on its band");
            Assert.All(marks, m => Assert.True(MathF.Max(m.Size.X, m.Size.Y) >= 8f, $"{place}: a mark {m.Size} px"));
            Assert.All(marks, m => Assert.True(MathF.Max(m.Size.X, m.Size.Y) <= band.Thickness + 1, $"{place}: a mark wider than the band"));
        }
    }
}
