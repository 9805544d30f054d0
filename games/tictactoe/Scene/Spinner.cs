using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TicTacToe;

/// <summary>Turns its object steadily while shown (the waiting screen's spinner), on unscaled time.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 300f;

    protected override void OnFrame()
    {
        Owner.LocalRotation -= DegreesPerSecond * Time.UnscaledDeltaTime;
        Runtime.MarkVisualChanged();
    }
}
