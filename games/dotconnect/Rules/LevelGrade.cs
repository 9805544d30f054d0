namespace Octoplay.Games.DotConnect.Rules;

/// <summary>How hard a level is for a person: forced steps taken, and guesses needed where none was forced.</summary>
public readonly record struct LevelGrade(bool Solved, int Guesses, int ForcedMoves)
{
    public override string ToString() => Solved ? $"{Guesses} guesses, {ForcedMoves} forced" : "unsolved";
}
