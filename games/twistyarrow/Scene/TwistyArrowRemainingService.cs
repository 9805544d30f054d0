/*
 * Keeps the numbered discs in a list in the order they were spawned, from the column's bottom up.
 * DeleteTopArrowCircle relies on that order, because it takes the last entry as the top disc.
 * Spawning only adds to the list, so ClearArrowCircles has to run before a column is filled again.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Games.TwistyArrow;

/// <summary>The column of numbered discs for the arrows still to shoot; its own position is the column's bottom.</summary>
public sealed class TwistyArrowRemainingService : Component
{
    public const float Y_POSITION_SPACE = RemainingColumn.Y_POSITION_SPACE;

    private readonly List<TwistyArrowCircle> _circles = new();

    public IReadOnlyList<TwistyArrowCircle> arrowCircles => _circles;

    public void SpawnRemainingArrowCircles(int total)
    {
        var bottom = Owner.Position;
        for (var k = 0; k < RemainingColumn.CircleCount(total); k++)
        {
            SpawnArrowCircle(bottom + new Vector2(0, RemainingColumn.OffsetAt(k)), RemainingColumn.NumberAt(total, k));
        }
    }

    public void SpawnArrowCircle(Vector2 position, int circleNum)
    {
        var c = TwistyArrowCircle.Create(Owner, "ArrowCircle" + TwistyArrowLook.NumberText(circleNum));
        c.Owner.Position = position;
        c.SetCircleNumText(circleNum);
        c.SetColor(TwistyArrowColorService.Of(Runtime).GetArrowColor(circleNum));
        _circles.Add(c);
    }

    public void DeleteTopArrowCircle()
    {
        // An empty column is left as it is; the index from the end below would throw.
        if (_circles.Count == 0)
        {
            return;
        }
        _circles[^1].Owner.Destroy();
        _circles.RemoveAt(_circles.Count - 1);
    }

    public void ClearArrowCircles()
    {
        foreach (var c in _circles)
        {
            c.Owner.Destroy();
        }
        // Drops the references too, so a later delete cannot pick a destroyed disc.
        _circles.Clear();
    }
}
