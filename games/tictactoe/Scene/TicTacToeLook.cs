using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TicTacToe;

/// <summary>Colours and drawn pictures of the Tic Tac Toe screen, in reference-canvas units.</summary>
public static class TicTacToeLook
{
    public static readonly Rgba Accent = Rgba.Hex("#FF8A65");
    public static readonly Rgba AccentDark = Rgba.Hex("#C75B39");
    /// <summary>Frames and pictures of the board-size cards that are not chosen.</summary>
    public static readonly Rgba Neutral = Palette.SecondaryButton;
    public static readonly Rgba BoardFill = Rgba.Hex("#232859");
    public static readonly Rgba CellDefault = Rgba.Hex("#343A7A");
    public static readonly Rgba CellSelected = Rgba.Hex("#4B4F9E");

    /// <summary>X warm and darker, O cool and lighter, so the marks differ in hue and brightness.</summary>
    public static readonly Rgba MarkX = Rgba.Hex("#FF7043");
    public static readonly Rgba MarkO = Rgba.Hex("#81D4FA");

    /// <summary>Board panel side; the cells share it less an 8-unit border on each side.</summary>
    public const float BoardSize = 960f;

    public const float BoardBorder = 8f;

    /// <summary>Width of the winning-line bar before it grows.</summary>
    public const float LineStartWidth = 16f;

    /// <summary>Strength colours (Easy, Medium, Hard): green light, amber mid, red dark.</summary>
    public static readonly Rgba[] LevelColours = [Rgba.Hex("#66BB6A"), Rgba.Hex("#FFA726"), Rgba.Hex("#C62828")];

    public static Rgba MarkColour(Turn turn) => turn == Turn.X ? MarkX : MarkO;

    public static float CellSizeFor(int side) => (BoardSize - (2 * BoardBorder)) / side;
}

/// <summary>An X or an O: flat fill, a darker rim and a lighter highlight over the top.</summary>
public sealed class XOMarkSprite : Sprite
{
    public required Turn Mark { get; init; }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float ppu, float fill)
    {
        var side = MathF.Min(size.X, size.Y);
        if (side <= 1 || colour.A <= 0.001f)
        {
            return;
        }
        var stroke = MathF.Max(4f, side * 0.2f);
        var rim = colour.Scaled(0.65f).WithAlpha(colour.A);
        var shine = Rgba.Lerp(colour, Rgba.White, 0.5f).WithAlpha(colour.A * 0.9f);
        if (Mark == Turn.X)
        {
            var len = side * 1.1f;
            for (var k = 0; k < 2; k++)
            {
                var angle = rotation + (k == 0 ? 45f : -45f);
                var bar = new ShapeDraw { Kind = ShapeKind.Capsule, Center = center, Size = new Vector2(len, stroke), Rotation = angle, Colour = rim };
                r.DrawShape(bar);
                bar.Size = new Vector2(len - (stroke * 0.3f), stroke * 0.7f);
                bar.Colour = colour;
                r.DrawShape(bar);
                bar.Size = new Vector2(len * 0.55f, stroke * 0.22f);
                var up = new Vector2(MathF.Sin(angle * MathX.Deg2Rad), -MathF.Cos(angle * MathX.Deg2Rad)) * (stroke * 0.16f);
                bar.Center = center + up;
                bar.Colour = shine;
                r.DrawShape(bar);
            }
            return;
        }
        var ring = new ShapeDraw { Kind = ShapeKind.Ring, Center = center, Size = new Vector2(side, side), Rotation = rotation, Colour = rim, Thickness = stroke };
        r.DrawShape(ring);
        var inset = stroke * 0.3f;
        ring.Size = new Vector2(side - inset, side - inset);
        ring.Thickness = stroke - inset;
        ring.Colour = colour;
        r.DrawShape(ring);
        ring.Size -= new Vector2(stroke * 0.5f, stroke * 0.5f);
        ring.Thickness = MathF.Max(2f, stroke * 0.2f);
        ring.Colour = shine;
        ring.Fill = 0.22f;
        ring.Rotation = rotation - 40f;
        r.DrawShape(ring);
    }
}

/// <summary>The win rule of a board size: the winning count of marks in a row.</summary>
public sealed class RowRuleSprite : Sprite
{
    public required int Count { get; init; }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float ppu, float fill)
    {
        var d = MathF.Min(size.Y, size.X / (Count * 1.4f));
        var step = d * 1.4f;
        var x0 = center.X - (step * (Count - 1) * 0.5f);
        var dot = new ShapeDraw { Kind = ShapeKind.Ellipse, Size = new Vector2(d, d), Colour = colour };
        for (var i = 0; i < Count; i++)
        {
            dot.Center = new Vector2(x0 + (i * step), center.Y);
            r.DrawShape(dot);
        }
    }
}

/// <summary>One to three stars: the computer's strength.</summary>
public sealed class StarsSprite : Sprite
{
    public required int Count { get; init; }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float ppu, float fill)
    {
        var d = MathF.Min(size.Y, size.X / 3.3f);
        var step = d * 1.1f;
        var x0 = center.X - (step * (Count - 1) * 0.5f);
        var star = new ShapeDraw { Kind = ShapeKind.Star, Size = new Vector2(d, d), Colour = colour };
        for (var i = 0; i < Count; i++)
        {
            star.Center = new Vector2(x0 + (i * step), center.Y);
            r.DrawShape(star);
        }
    }
}

/// <summary>A round face, smiling or frowning.</summary>
public sealed class FaceSprite : Sprite
{
    public required bool Happy { get; init; }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float ppu, float fill)
    {
        var d = MathF.Min(size.X, size.Y);
        var stroke = MathF.Max(3f, d * 0.08f);
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ring, Center = center, Size = new Vector2(d, d), Colour = colour, Thickness = stroke });
        var eye = new ShapeDraw { Kind = ShapeKind.Ellipse, Size = new Vector2(d * 0.12f, d * 0.14f), Colour = colour };
        eye.Center = center + new Vector2(-d * 0.17f, -d * 0.12f);
        r.DrawShape(eye);
        eye.Center = center + new Vector2(d * 0.17f, -d * 0.12f);
        r.DrawShape(eye);
        // Half a ring: the lower half smiles, the upper half (set lower in the face) frowns.
        var mouth = new ShapeDraw
        {
            Kind = ShapeKind.Ring,
            Center = center + new Vector2(0, Happy ? d * 0.05f : d * 0.28f),
            Size = new Vector2(d * 0.5f, d * 0.5f),
            Colour = colour,
            Thickness = stroke,
            Fill = 0.5f,
            Rotation = Happy ? 90f : -90f,
        };
        r.DrawShape(mouth);
    }
}

/// <summary>A small n × n grid picture for a board-size card.</summary>
public sealed class GridPictureSprite : Sprite
{
    public required int Side { get; init; }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float ppu, float fill)
    {
        var s = MathF.Min(size.X, size.Y);
        var gap = MathF.Max(1.5f, s * 0.02f);
        var cell = (s - (gap * (Side - 1))) / Side;
        var x0 = center.X - (s * 0.5f) + (cell * 0.5f);
        var y0 = center.Y - (s * 0.5f) + (cell * 0.5f);
        var box = new ShapeDraw { Kind = ShapeKind.RoundedRect, Size = new Vector2(cell, cell), CornerRadius = cell * 0.2f, Colour = colour };
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                box.Center = new Vector2(x0 + (x * (cell + gap)), y0 + (y * (cell + gap)));
                r.DrawShape(box);
            }
        }
    }
}
