/*
 * Jitters the camera around its resting place until a deadline. Shaking sets the strength and
 * starts the clock, then OnFrame picks a new offset each frame and puts the camera back at the
 * end. The resting place is read once in OnStart.
 */
using System.Collections;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Games.BrickBreak;

/// <summary>Shakes the game camera for a moment; the first running shake's end stops it.</summary>
public sealed class TiltCamera : Component
{
    public bool isShaking;
    public float shakePower = 0.02f;
    public float time = 0.2f;
    public System.Numerics.Vector2 initialPosition;
    private float _until;

    protected override void OnStart() => initialPosition = Runtime.Camera.Position;

    public void Shaking(float power)
    {
        shakePower = power;
        // A call during a shake changes the strength but not the end: with time at 0.2, a shake
        // begun at 10.0 stops at 10.2 even if called again at 10.1.
        if (!isShaking)
        {
            _until = Time.Time + time;
        }
        isShaking = true;
    }

    protected override double DueIn => isShaking ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (!isShaking)
        {
            return;
        }
        if (Time.Time >= _until)
        {
            isShaking = false;
            Runtime.Camera.Position = initialPosition;
            Runtime.MarkVisualChanged();
            return;
        }
        var rnd = Runtime.Random;
        float x, y, z;
        // Draws again until the point lies inside the unit sphere, so the offset is never longer
        // than shakePower; z only takes part in this test.
        do
        {
            x = (float)((rnd.NextDouble() * 2) - 1);
            y = (float)((rnd.NextDouble() * 2) - 1);
            z = (float)((rnd.NextDouble() * 2) - 1);
        }
        while ((x * x) + (y * y) + (z * z) > 1);
        Runtime.Camera.Position = initialPosition + (new System.Numerics.Vector2(x, y) * shakePower);
        Runtime.MarkVisualChanged();
    }
}
