namespace Octoplay.Engine;

/// <summary>Which of the player's two switches a sound answers to.</summary>
public enum SoundKind
{
    Effect = 0,
    Music = 1,
}
