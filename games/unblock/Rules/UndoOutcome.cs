namespace Octoplay.Games.Unblock.Rules;

public enum UndoOutcome
{
    /// <summary>Nothing to undo, or a block is still gliding.</summary>
    Ignored = 0,
    Undone = 1,

    /// <summary>A move made in hint mode was undone; the hint for that move is shown again.</summary>
    HintRestored = 2,

    /// <summary>A move made before hint mode was undone: the solution no longer applies, so hint mode ended.</summary>
    LeftHintMode = 3,
}
