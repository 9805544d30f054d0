namespace Octoplay.Games.Unblock.Rules;

/// <summary>Scope of the block axis enumeration.</summary>
public sealed class BlockOrientation
{
    private BlockOrientation()
    {
    }

    public enum Orientation
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
