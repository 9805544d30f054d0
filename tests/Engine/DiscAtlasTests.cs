/*
 * Checks which disc is picked for a rounded edge of a given radius, and what the pixels of those
 * discs contain. Level 0 is the largest disc and the last level the smallest, so a growing radius
 * moves towards lower level numbers.
 */
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class DiscAtlasTests
{
    [Theory]
    [InlineData(3f)]
    [InlineData(3.5f)]
    [InlineData(11f)]
    [InlineData(15f)]
    [InlineData(15.5f)]
    [InlineData(40f)]
    [InlineData(126f)]
    [InlineData(127f)]
    public void A_rounded_edge_is_drawn_from_a_disc_never_smaller_and_at_most_twice_its_size(float radius)
    {
        var disc = DiscAtlas.RadiusOf(DiscAtlas.LevelFor(radius));
        Assert.True(disc >= radius, $"radius {radius} drawn from a disc of {disc}: magnified");
        // For radius 3 the two bounds together accept a disc radius from 3 to 7.5.
        Assert.True(disc <= 2 * radius + 1.5f, $"radius {radius} drawn from a disc of {disc}: shrunk too far for bilinear sampling");
    }

    [Fact]
    public void Edges_smaller_than_the_smallest_disc_use_the_smallest()
    {
        Assert.Equal(DiscAtlas.Levels - 1, DiscAtlas.LevelFor(0.5f));
        Assert.Equal(0, DiscAtlas.LevelFor(500f));
    }

    [Fact]
    public void Discs_have_solid_centres_and_transparent_rims_inside_their_own_cells()
    {
        var pixels = DiscAtlas.Pixels();
        const int width = DiscAtlas.Width;
        // Pixels are stored row by row in four bytes with alpha last, hence the factor 4 and the
        // offset 3.
        byte Alpha(int x, int y) => pixels[(y * width + x) * 4 + 3];
        for (var level = 0; level < DiscAtlas.Levels; level++)
        {
            var offset = DiscAtlas.OffsetOf(level);
            var size = DiscAtlas.SizeOf(level);
            Assert.True(offset + size <= DiscAtlas.Width && size <= DiscAtlas.Height);
            Assert.Equal(255, Alpha(offset + size / 2, size / 2));
            Assert.Equal(0, Alpha(offset, 0));
            // The last column and row must be empty as well, so that no disc touches the far
            // border of its cell.
            Assert.Equal(0, Alpha(offset + size - 1, size / 2));
            Assert.Equal(0, Alpha(offset + size / 2, size - 1));
        }
    }
}
