using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Games.ColorRing;

/// <summary>The burst shown where rings are collected: an expanding ring and a spray of bubbles, tinted by colour.</summary>
public sealed class CollectBurst : Component
{
    public ParticleBurst circleFx { get; internal set; } = null!;

    public ParticleBurst bubleFx { get; internal set; } = null!;

    public void Play(Vector2 world, Rgba colour)
    {
        circleFx.StartColour = colour;
        circleFx.EndColour = colour.WithAlpha(0);
        bubleFx.StartColour = Rgba.Lerp(colour, Rgba.White, 0.25f);
        bubleFx.EndColour = colour.WithAlpha(0);
        circleFx.Emit(1, world);
        bubleFx.Emit(14, world);
    }

    /// <summary>Builds the burst under <paramref name="root"/> (the pooled template's content).</summary>
    public static void Build(SceneObject root)
    {
        var circle = root.AddComponent<ParticleBurst>();
        circle.Capacity = 4;
        circle.Sprite = ShapeSprite.Ring(0.12f);
        circle.Speed = 0;
        circle.SpeedVariance = 0;
        circle.Gravity = Vector2.Zero;
        circle.Lifetime = 0.45f;
        circle.LifetimeVariance = 0;
        circle.StartSize = 0.6f;
        circle.EndSize = 1.9f;
        circle.SortingOrder = 20;
        var bubbles = new SceneObject(root.Runtime, "Bubbles", root).AddComponent<ParticleBurst>();
        bubbles.Capacity = 32;
        bubbles.Speed = 2.6f;
        bubbles.SpeedVariance = 0.5f;
        bubbles.Gravity = new Vector2(0, -3f);
        bubbles.Lifetime = 0.6f;
        bubbles.LifetimeVariance = 0.3f;
        bubbles.StartSize = 0.2f;
        bubbles.EndSize = 0.04f;
        bubbles.SortingOrder = 21;
        // Decoration draws from its own random source, never from the game's.
        circle.SetSeed(root.Runtime.NextSeed());
        bubbles.SetSeed(root.Runtime.NextSeed());
        var burst = root.AddComponent<CollectBurst>();
        burst.circleFx = circle;
        burst.bubleFx = bubbles;
    }
}
