namespace Octoplay.Games.Unblock;

/// <summary>The numbers of a block drag along one axis, in world units and seconds.</summary>
public static class DragMath
{
    /// <summary>The flick extension is the release speed divided by this.</summary>
    public const float FlickDivisor = 10f;

    /// <summary>Duration taken for a drag that reports no positive duration.</summary>
    public const float FallbackSeconds = 0.1f;

    public const float GlideSeconds = 0.2f;

    /// <summary>Highest cell index a drop can give (the target's exit position).</summary>
    public const int MaxCell = 5;

    /// <summary>The block's coordinate while dragged: where the drag began plus the pointer's displacement, held inside the free range.</summary>
    public static float Follow(float start, float pointerDisplacement, float low, float high) =>
        Clamp(start + pointerDisplacement, low, high);

    /// <summary>How far a release at this displacement and duration carries the block on.</summary>
    public static float Flick(float displacement, float seconds) =>
        displacement / (seconds > 0 ? seconds : FallbackSeconds) / FlickDivisor;

    /// <summary>The cell a block dropped at <paramref name="position"/> settles in: nearest cell, exact halves to the even one.</summary>
    public static int DropCell(float origin, float position, float cell)
    {
        var k = Math.Round(Math.Abs((double)origin - position) / cell, MidpointRounding.ToEven);
        return (int)Math.Min(MaxCell, k);
    }

    public static float Clamp(float v, float low, float high) => v < low ? low : v > high ? high : v;
}
