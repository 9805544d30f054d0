using System.Globalization;
using System.Numerics;

namespace Octoplay.Games.TwistyArrow.Rules;

/// <summary>Where a pre-stuck arrow sits (world units) and how it is turned (degrees, tip towards the circle's centre).</summary>
public readonly struct TwistyArrowInitPosition(float x, float y, float z_rotaion)
{
    public readonly float x = x;
    public readonly float y = y;
    public readonly float z_rotaion = z_rotaion;

    public Vector3 GetPosition() => new(x, y, 0);

    public Vector3 GetRotation() => new(0, 0, z_rotaion);

    /// <summary>Direction from the circle's centre to the arrow, in degrees counter-clockwise from the right.</summary>
    public float Direction => z_rotaion - 90f;

    public override string ToString() => string.Join(", ",
        x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), z_rotaion.ToString(CultureInfo.InvariantCulture));
}
