/*
 * Draws one numbered disc as three child objects: a rim, a smaller back over it and a number on
 * top. Create builds and wires the parts but leaves number and colours unset, so SetCircleNumText
 * and SetColor have to follow.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Games.TwistyArrow;

/// <summary>One small numbered disc of the remaining column.</summary>
public sealed class TwistyArrowCircle : Component
{
    public WorldText circleNumText { get; internal set; } = null!;

    public SpriteRenderer backSpriteRenderer { get; internal set; } = null!;

    public SpriteRenderer rimSpriteRenderer { get; internal set; } = null!;

    public void SetCircleNumText(int circleNum) => circleNumText.Value = TwistyArrowLook.NumberText(circleNum);

    public void SetColor(Rgba color)
    {
        backSpriteRenderer.Colour = color;
        // The rim is the same tint at a scale of 0.6, and the number turns dark or white by the
        // tint's brightness, so one colour sets all three parts.
        rimSpriteRenderer.Colour = color.Scaled(0.6f);
        circleNumText.Colour = TwistyArrowLook.NumberOn(color);
    }

    /// <summary>Builds one disc under <paramref name="parent"/> (the column's template).</summary>
    internal static TwistyArrowCircle Create(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.Runtime, name, parent);
        var rim = new SceneObject(parent.Runtime, "Rim", o).AddComponent<SpriteRenderer>();
        rim.Sprite = ShapeSprite.Circle;
        rim.Size = new Vector2(0.42f);
        var back = new SceneObject(parent.Runtime, "Back", o).AddComponent<SpriteRenderer>();
        back.Sprite = ShapeSprite.Circle;
        // The back is 0.06 smaller than the rim, which leaves a ring 0.03 wide showing around it.
        back.Size = new Vector2(0.36f);
        back.SortingOrder = 1;
        var text = new SceneObject(parent.Runtime, "Number", o).AddComponent<WorldText>();
        // 24 px or more in the default window, so the number reads at 3:1 on every circle colour.
        text.FontSize = 0.26f;
        text.Bold = true;
        text.SortingOrder = 2;
        // The component goes on the parent object, so moving or removing that object takes all
        // three parts along.
        var c = o.AddComponent<TwistyArrowCircle>();
        c.rimSpriteRenderer = rim;
        c.backSpriteRenderer = back;
        c.circleNumText = text;
        return c;
    }
}
