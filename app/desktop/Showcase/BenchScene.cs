/*
 * Builds a repeatable load for measuring frame cost. Register stores Build under the scene name,
 * and Build fills the runtime with sprites, a canvas of texts and one Mover. The sprite renderers
 * are collected in an array that Build hands to Mover, whose OnFrame then shifts and turns them.
 * The texts are placed once and stay put.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Desktop.Showcase;

/// <summary>
/// The frame-cost load: 500 moving sprites and 50 texts. Registered as "Bench500" so it can be watched in the
/// app as well as timed by the benchmarks.
/// </summary>
public static class BenchScene
{
    public const string Name = "Bench500";
    public const int SpriteCount = 500;
    public const int TextCount = 50;

    public static void Register(GameRuntime runtime) => runtime.Scenes.Register(Name, (rt, _) => Build(rt));

    public static void Build(GameRuntime rt)
    {
        rt.ClearColour = ShowcaseScene.Navy;
        rt.Camera.Size = 5f;
        var sprites = new SpriteRenderer[SpriteCount];
        var kinds = new Sprite[] { ShapeSprite.Circle, ShapeSprite.RoundedRect(0.08f), ShapeSprite.Of(ShapeKind.Star), ShapeSprite.Of(ShapeKind.Hexagon) };
        // The fixed seed gives the same starting positions and colours on each run, so timings
        // stay comparable.
        var random = new Random(5);
        for (var i = 0; i < SpriteCount; i++)
        {
            var o = new SceneObject(rt, "Sprite" + i)
            {
                LocalPosition = new Vector2((float)(random.NextDouble() * 5.4 - 2.7), (float)(random.NextDouble() * 9.6 - 4.8)),
            };
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = kinds[i % kinds.Length];
            sr.Size = new Vector2(0.3f, 0.3f);
            sr.Colour = new Rgba((float)random.NextDouble(), (float)random.NextDouble(), 0.9f);
            sr.SortingOrder = i % 3;
            sprites[i] = sr;
        }
        var canvas = UiFactory.CreateCanvas(rt, "Canvas", match: 0.5f);
        for (var i = 0; i < TextCount; i++)
        {
            var t = UiFactory.CreateText(canvas.Owner, "Text" + i, "Score " + (i * 137), UiStyle.BodySize, i % 2 == 0, Rgba.White, new Vector2(300, 60));
            // Three columns filled row by row: i = 4 lands at (0, 790) and the last text, i = 49,
            // at (0, -860).
            t.Rect.AnchoredPosition = new Vector2(-360 + (i % 3) * 360, 900 - (i / 3) * 110);
        }
        var mover = new SceneObject(rt, "Mover").AddComponent<Mover>();
        mover.Sprites = sprites;
    }

    /// <summary>Moves every sprite a little each frame, so each frame has real update work and must be drawn.</summary>
    private sealed class Mover : Component
    {
        public SpriteRenderer[] Sprites = [];

        protected override void OnFrame()
        {
            var t = Time.Time;
            for (var i = 0; i < Sprites.Length; i++)
            {
                var o = Sprites[i].Owner;
                var p = o.LocalPosition;
                p.X += MathF.Sin(t * 2f + i) * 0.01f;
                p.Y += MathF.Cos(t * 1.5f + i * 0.7f) * 0.01f;
                // Vector2 is a struct, so p is a copy and the move counts only once written back.
                // Position accumulates at most 0.01 per axis per frame, while rotation is worked
                // out afresh from the time.
                o.LocalPosition = p;
                o.LocalRotation = t * 40f + i;
            }
        }
    }
}
