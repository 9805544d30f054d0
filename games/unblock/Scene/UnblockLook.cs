using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Games.Unblock;

/// <summary>Colours and sizes of the Unblock screen. World sizes are in world units, UI sizes in reference-canvas units.</summary>
public static class UnblockLook
{
    public static readonly Rgba Accent = Rgba.Hex("#90A4AE");
    public static readonly Rgba AccentDark = Rgba.Hex("#607D8B");

    public static readonly Rgba BoardFrame = Palette.Panel;
    public static readonly Rgba BoardWell = Rgba.Hex("#1E2249");
    public static readonly Rgba BoardCell = Rgba.Hex("#272C5E");

    /// <summary>The target block: warm and bright, so it stands apart from the cool blocks in hue and in lightness.</summary>
    public static readonly Rgba Target = Rgba.Hex("#FF7043");
    public static readonly Rgba Horizontal2 = Rgba.Hex("#7E9CF0");
    public static readonly Rgba Horizontal3 = Rgba.Hex("#5673D6");
    public static readonly Rgba Vertical2 = Rgba.Hex("#4DB6AC");
    public static readonly Rgba Vertical3 = Rgba.Hex("#26897F");

    public static readonly Rgba LevelDone = Accent;
    public static readonly Rgba LevelCurrent = Rgba.Hex("#FFB74D");
    public static readonly Rgba LevelLocked = Rgba.Hex("#3A4185");

    /// <summary>Gap between neighbouring blocks, in world units.</summary>
    public const float BlockInset = 0.05f;

    /// <summary>Width of the board frame around the cells, in world units.</summary>
    public const float FrameWidth = 0.14f;

    /// <summary>The artwork colour of a block: the target has its own; the others by axis and length.</summary>
    public static Rgba ColourOf(int index, Block b)
    {
        if (index == 0)
        {
            return Target;
        }
        if (b.IsHorizontal)
        {
            return b.Length == 2 ? Horizontal2 : Horizontal3;
        }
        return b.Length == 2 ? Vertical2 : Vertical3;
    }
}
