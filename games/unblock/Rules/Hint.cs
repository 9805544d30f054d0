namespace Octoplay.Games.Unblock.Rules;

/// <summary>The next hinted move: block <see cref="BlockIndex"/> goes from <see cref="From"/> to <see cref="To"/>.</summary>
public readonly record struct Hint(int BlockIndex, Block From, Block To)
{
    public HintArrowDirection Direction => From.IsHorizontal
        ? (To.Column > From.Column ? HintArrowDirection.Right : HintArrowDirection.Left)
        : (To.Row < From.Row ? HintArrowDirection.Up : HintArrowDirection.Down);
}
