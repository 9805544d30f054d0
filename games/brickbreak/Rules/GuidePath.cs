using System.Numerics;

namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>
/// The aiming guide: the path a ball's centre would take from the launcher, off walls and blocks, for a given
/// length, up to its first two bounces.
/// </summary>
public static class GuidePath
{
    public const float DefaultLength = 10f;

    /// <summary>
    /// Writes the start, up to two bounce points and the end into <paramref name="points"/> (length ≥ 4) and returns
    /// how many were written; the number of bounces is the result minus 2.
    /// </summary>
    public static int Trace(BrickBoard board, Vector2 from, Vector2 direction, float radius, float length, Span<Vector2> points)
    {
        points[0] = from;
        var n = 1;
        var p = from;
        var dir = Vector2.Normalize(direction);
        var left = length;
        const float half = BrickGeometry.BlockSize * 0.5f;
        for (var bounce = 0; bounce < 3 && left > 1e-4f; bounce++)
        {
            var d = dir * left;
            var best = 1f;
            var normal = Vector2.Zero;
            Wall(d.X < 0 ? (BrickGeometry.Left + radius - p.X) / d.X : float.NaN, new Vector2(1, 0), ref best, ref normal);
            Wall(d.X > 0 ? (BrickGeometry.Right - radius - p.X) / d.X : float.NaN, new Vector2(-1, 0), ref best, ref normal);
            Wall(d.Y > 0 ? (BrickGeometry.Top - radius - p.Y) / d.Y : float.NaN, new Vector2(0, -1), ref best, ref normal);
            foreach (var row in board.Rows)
            {
                for (var s = 0; s < board.Slots; s++)
                {
                    if (row.Cells[s].Kind != CellKind.Block)
                    {
                        continue;
                    }
                    var c = BrickGeometry.SlotCentre(s, row.Position);
                    if (Sweep.CircleBox(p, d, c - new Vector2(half), c + new Vector2(half), radius, out var t, out var nrm) && t < best)
                    {
                        best = t;
                        normal = nrm;
                    }
                }
            }
            p += d * best;
            left *= 1 - best;
            if (normal == Vector2.Zero || bounce == 2 || n == points.Length - 1)
            {
                break;
            }
            points[n++] = p;
            dir = Vector2.Reflect(dir, normal);
            p += normal * 1e-4f;
        }
        points[n++] = p;
        return n;
    }

    private static void Wall(float t, Vector2 n, ref float best, ref Vector2 normal)
    {
        if (float.IsNaN(t))
        {
            return;
        }
        t = MathF.Max(0, t);
        if (t < best)
        {
            best = t;
            normal = n;
        }
    }
}
