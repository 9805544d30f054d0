using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Size in pixels of the play area the game draws into (the window minus letterbox bars).</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Aspect => Height == 0 ? 1 : (float)Width / Height;

    public event Action? Resized;

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
