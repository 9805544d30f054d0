namespace Octoplay.Games.Unblock;

/// <summary>
/// Where the pointer was along a block's axis over the last moments of a drag, so a release flicks with the speed
/// it had at the end rather than the drag's average: a finger that stopped on its cell lands there.
/// </summary>
public sealed class DragTrail
{
    /// <summary>How far back the release speed looks, in seconds.</summary>
    public const float Window = 0.1f;

    private readonly float[] _times = new float[32];
    private readonly float[] _positions = new float[32];
    private int _count;
    private int _next;

    public void Start(float time, float position)
    {
        _count = 0;
        _next = 0;
        Add(time, position);
    }

    public void Add(float time, float position)
    {
        _times[_next] = time;
        _positions[_next] = position;
        _next = (_next + 1) % _times.Length;
        _count = Math.Min(_count + 1, _times.Length);
    }

    /// <summary>Units per second between where the pointer was <see cref="Window"/> before <paramref name="now"/> and where it is.</summary>
    public float Speed(float now, float position)
    {
        if (_count == 0)
        {
            return 0;
        }
        // The latest sample at least a window old; failing that, the oldest kept (the drag is shorter than the window).
        var oldest = (_next - _count + _times.Length) % _times.Length;
        var reference = oldest;
        for (var i = 0; i < _count; i++)
        {
            var k = (oldest + i) % _times.Length;
            if (_times[k] <= now - Window)
            {
                reference = k;
            }
        }
        var dt = now - _times[reference];
        return dt > 0 ? (position - _positions[reference]) / dt : 0;
    }
}
