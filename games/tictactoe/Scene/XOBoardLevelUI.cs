using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.TicTacToe;

/// <summary>One entry of the board-size carousel; tapping it selects its size.</summary>
public sealed class XOBoardLevelUI : Component, IPointerClickHandler
{
    public Toggle toggle { get; internal set; } = null!;

    public TicTacToeUI screen { get; internal set; } = null!;

    public int Index { get; internal set; }

    /// <summary>Turns this entry on (the others off) and brings it to the centre.</summary>
    public void OnClick()
    {
        screen.SetOnlyToggleOn(this);
        screen.CheckAndMoveToPanel();
    }

    public void OnPointerClick(PointerEvent e)
    {
        GameContext.Of(Runtime).Sound.Click();
        OnClick();
    }
}
