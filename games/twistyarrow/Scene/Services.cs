/*
 * Holds the scene's supporting pieces: the stored level, the arrow tints, the column of discs for
 * arrows still to shoot, and the victory burst. The level rules come from PlayerLevel and the
 * column's layout from RemainingColumn, so the classes here mostly apply those rules to engine
 * objects. TwistyArrowRemainingService builds its discs through TwistyArrowCircle.Create and tints
 * them from TwistyArrowColorService, which gives a disc the tint of the arrow number it shows.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Games.TwistyArrow;

/// <summary>The stored level number: never below 1, written as soon as it changes.</summary>
public sealed class TwistyArrowPlayerData : Singleton<TwistyArrowPlayerData>
{
    /// <summary>
    /// Reading can also write: a missing level is stored as 1, and a value below 1 is replaced.
    /// Neither path calls SaveNow; SavePlayerLevel does.
    /// </summary>
    public int GetPlayerLevel()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(PlayerLevel.Key))
        {
            prefs.SetInt(PlayerLevel.Key, PlayerLevel.First);
            return PlayerLevel.First;
        }
        // The fallback 0 is itself not a level, so it too ends as level 1 below.
        var stored = prefs.GetInt(PlayerLevel.Key, 0);
        var level = PlayerLevel.FromStored(stored);
        if (level != stored)
        {
            Runtime.Log.Warning($"{ShellLinks.LogLabel}: stored level '{prefs.GetString(PlayerLevel.Key, stored.ToString(System.Globalization.CultureInfo.InvariantCulture))}' is not a level; starting at {level}");
            prefs.SetInt(PlayerLevel.Key, level);
        }
        return level;
    }

    /// <summary>Stores the level and writes it at once: a level reached survives a kill right after.</summary>
    public void SavePlayerLevel(int level)
    {
        // FromStored turns anything below 1 into 1, so callers cannot store a number that is not a
        // level.
        Runtime.Prefs.SetInt(PlayerLevel.Key, PlayerLevel.FromStored(level));
        Runtime.Prefs.SaveNow();
    }

    public void ResetPlayerLevel() => SavePlayerLevel(PlayerLevel.First);

    /// <summary>
    /// Goes through GetPlayerLevel, so a missing or invalid level counts as 1 and becomes 2;
    /// int.MaxValue stays as it is.
    /// </summary>
    public void IncreasePlayerLevel() => SavePlayerLevel(PlayerLevel.Next(GetPlayerLevel()));
}

/// <summary>The arrows' tints in the engine's colours.</summary>
public sealed class TwistyArrowColorService : Singleton<TwistyArrowColorService>
{
    public Rgba initArrowColor = TwistyArrowLook.ToRgba(TwistyArrowColors.initArrowColor);

    /// <summary>
    /// Converted once, when the service is created, and kept in the rules' order because
    /// GetArrowColor picks by position.
    /// </summary>
    public IReadOnlyList<Rgba> colors = TwistyArrowColors.colors.Select(TwistyArrowLook.ToRgba).ToArray();

    /// <summary>
    /// Arrow 1 takes the first of the seven tints, arrow 7 the last and arrow 8 the first again; 0
    /// and below give the pre-stuck tint.
    /// </summary>
    public Rgba GetArrowColor(int arrowNum) => arrowNum <= 0 ? initArrowColor : colors[(arrowNum - 1) % colors.Count];

    public Rgba GetInitArrowColor() => initArrowColor;
}

/// <summary>One small numbered disc of the remaining column.</summary>
public sealed class TwistyArrowCircle : Component
{
    /// <summary>
    /// Filled in by Create after the component is added; the setters below need all three parts in
    /// place.
    /// </summary>
    public WorldText circleNumText { get; internal set; } = null!;

    public SpriteRenderer backSpriteRenderer { get; internal set; } = null!;

    public SpriteRenderer rimSpriteRenderer { get; internal set; } = null!;

    public void SetCircleNumText(int circleNum) => circleNumText.Value = TwistyArrowLook.NumberText(circleNum);

    /// <summary>
    /// Rim and digits are derived from the disc's colour, so the three change together and the
    /// number is coloured to suit its background.
    /// </summary>
    public void SetColor(Rgba color)
    {
        backSpriteRenderer.Colour = color;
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
        back.Size = new Vector2(0.36f);
        // Disc above rim and number above both; the larger rim shows as an edge 0.03 units wide.
        back.SortingOrder = 1;
        var text = new SceneObject(parent.Runtime, "Number", o).AddComponent<WorldText>();
        text.FontSize = 0.24f;
        text.Bold = true;
        text.SortingOrder = 2;
        // Sits on the disc's root object, so the service can move or destroy the disc through
        // Owner.
        var c = o.AddComponent<TwistyArrowCircle>();
        c.rimSpriteRenderer = rim;
        c.backSpriteRenderer = back;
        c.circleNumText = text;
        return c;
    }
}

/// <summary>The column of numbered discs for the arrows still to shoot; its own position is the column's bottom.</summary>
public sealed class TwistyArrowRemainingService : Component
{
    public const float Y_POSITION_SPACE = RemainingColumn.Y_POSITION_SPACE;

    private readonly List<TwistyArrowCircle> _circles = new();

    public IReadOnlyList<TwistyArrowCircle> arrowCircles => _circles;

    /// <summary>
    /// Spawns from the bottom up: for 6 arrows, number 6 at the base up to number 2 at 2.04 units,
    /// and none for arrow 1. It only adds, so clear an earlier column first.
    /// </summary>
    public void SpawnRemainingArrowCircles(int total)
    {
        var bottom = Owner.Position;
        for (var k = 0; k < RemainingColumn.CircleCount(total); k++)
        {
            SpawnArrowCircle(bottom + new Vector2(0, RemainingColumn.OffsetAt(k)), RemainingColumn.NumberAt(total, k));
        }
    }

    public void SpawnArrowCircle(Vector2 position, int circleNum)
    {
        var c = TwistyArrowCircle.Create(Owner, "ArrowCircle" + TwistyArrowLook.NumberText(circleNum));
        c.Owner.Position = position;
        c.SetCircleNumText(circleNum);
        c.SetColor(TwistyArrowColorService.Instance.GetArrowColor(circleNum));
        _circles.Add(c);
    }

    /// <summary>
    /// The last disc in the list is the top one with the lowest number, so discs go in shooting
    /// order: 2, then 3. Six arrows have five discs, so a call for the last arrow finds none and
    /// does nothing.
    /// </summary>
    public void DeleteTopArrowCircle()
    {
        if (_circles.Count == 0)
        {
            return;
        }
        _circles[^1].Owner.Destroy();
        _circles.RemoveAt(_circles.Count - 1);
    }

    public void ClearArrowCircles()
    {
        // Destroys the scene objects before emptying the list, which holds the references needed
        // to reach them.
        foreach (var c in _circles)
        {
            c.Owner.Destroy();
        }
        _circles.Clear();
    }
}

/// <summary>The victory burst over the circle.</summary>
public sealed class TwistyArrowAnimator : Component
{
    /// <summary>
    /// Must be assigned before PlayVictory is called.
    /// </summary>
    public ParticleBurst victoryParticle { get; internal set; } = null!;

    public void PlayVictory() => victoryParticle.Emit(70);
}
