using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>Where the play area sits in a window: the largest rectangle of the reference aspect, centred.</summary>
public readonly record struct PlayArea(int X, int Y, int Width, int Height)
{
    /// <summary>Portrait phone shape of the reference canvas (1080 x 1920).</summary>
    public const float ReferenceAspect = 9f / 16f;

    public static PlayArea Fit(int windowWidth, int windowHeight, float aspect = ReferenceAspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if ((float)windowWidth / windowHeight > aspect)
        {
            var w = Math.Clamp((int)MathF.Round(windowHeight * aspect), 1, windowWidth);
            return new PlayArea((windowWidth - w) / 2, 0, w, windowHeight);
        }
        var h = Math.Clamp((int)MathF.Round(windowWidth / aspect), 1, windowHeight);
        return new PlayArea(0, (windowHeight - h) / 2, windowWidth, h);
    }

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.X < X + Width && windowPoint.Y >= Y && windowPoint.Y < Y + Height;

    /// <summary>Window pixels to play-area pixels (unclamped).</summary>
    public Vector2 ToPlay(Vector2 windowPoint) => new(windowPoint.X - X, windowPoint.Y - Y);

    public Vector2 Clamp(Vector2 playPoint) => new(Math.Clamp(playPoint.X, 0, Width - 1), Math.Clamp(playPoint.Y, 0, Height - 1));
}
