namespace Octoplay.Games.Unblock.Rules;

/// <summary>How a level button looks for the stored progress.</summary>
public enum LevelButtonLook
{
    Done = 0,
    Current = 1,
    Locked = 2,
}
