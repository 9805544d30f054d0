using System.Numerics;

namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>
/// The field in world units: seven slots per row, nine row positions from the top (where rows enter) down to
/// the bottom line, walls left, right and on top, and the launcher line the balls land on.
/// </summary>
public static class BrickGeometry
{
    public const int SlotCount = 7;

    /// <summary>Row positions, the last one being the bottom line (a row reaching it leaves the field).</summary>
    public const int RowPositions = 9;

    public const float Pitch = 0.94f;
    public const float BlockSize = 0.86f;
    public const float Left = -(SlotCount * Pitch) / 2f;
    public const float Right = (SlotCount * Pitch) / 2f;
    public const float Top = 4.3f;
    public const float RowMargin = 0.06f;

    /// <summary>Centre height of a ball resting on the launcher line.</summary>
    public const float LaunchY = -3.413f;

    public const float BallRadius = 0.12f;
    public const float PickupRadius = 0.22f;

    /// <summary>Ball speed in world units per second of game time.</summary>
    public const float BallSpeed = 12f;

    /// <summary>Game time between two balls of a stream.</summary>
    public const float StreamInterval = 0.035f;

    public const float Floor = LaunchY - BallRadius;

    public static float SlotX(int slot) => Left + ((slot + 0.5f) * Pitch);

    public static float RowY(int position) => Top - RowMargin - ((position + 0.5f) * Pitch);

    public static Vector2 SlotCentre(int slot, int position) => new(SlotX(slot), RowY(position));

    /// <summary>Where a launcher may stand: far enough from the walls for a resting ball.</summary>
    public const float MinLaunchX = Left + BallRadius;

    public const float MaxLaunchX = Right - BallRadius;
}
