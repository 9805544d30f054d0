using System.Numerics;

namespace Octoplay.Engine;

public sealed partial class FocusRing
{
    public const string CardTitle = "Keys";

    private SceneObject _cardLayer = null!;
    private SceneObject? _card;
    private Button? _cardClose;

    /// <summary>Whether the card of the screen's keys shows.</summary>
    public bool CardShowing => _card != null && !_card.IsDestroyed && _card.ActiveSelf;

    /// <summary>The lines the open card shows ("Z", "Undo"); empty when it is closed.</summary>
    public IReadOnlyList<(string Keys, string What)> CardLines { get; private set; } = [];

    private void OpenHelp()
    {
        for (var i = _help.Count - 1; i >= 0; i--)
        {
            var (owner, handle) = _help[i];
            if (!owner.IsAlive)
            {
                _help.RemoveAt(i);
                continue;
            }
            if (owner.IsActiveAndEnabled && !Runtime.UnderModal(owner.Owner) && handle())
            {
                return;
            }
        }
        ShowCard();
    }

    /// <summary>Opens the card listing the screen's keys as they are now set.</summary>
    public void ShowCard()
    {
        CloseCard();
        CardLines = DescribeScreen();
        var lines = CardLines;
        var height = 330 + (lines.Count * 84);
        var dim = UiFactory.CreateImage(_cardLayer, "KeysCard", Palette.Dim, Vector2.Zero);
        dim.Rect.Stretch();
        _card = dim.Owner;
        var panel = UiFactory.CreatePanel(_card, "Panel", new Vector2(940, height)).Owner;
        var y = (height * 0.5f) - 90;
        UiFactory.CreateLabel(panel, "Title", CardTitle, UiStyle.HeadingSize, new Vector2(840, 90), new Vector2(0, y), Palette.TextMain, bold: true);
        y -= 110;
        for (var i = 0; i < lines.Count; i++)
        {
            UiFactory.CreateLabel(panel, "Keys" + i, lines[i].Keys, UiStyle.BodySize, new Vector2(330, 70), new Vector2(-245, y), Palette.Gold, bold: true, align: TextAlign.Left);
            UiFactory.CreateLabel(panel, "What" + i, lines[i].What, UiStyle.BodySize, new Vector2(500, 70), new Vector2(180, y), Palette.TextSecondary, align: TextAlign.Left);
            y -= 84;
        }
        _cardClose = UiFactory.CreateButton(panel, "BtnCloseKeys", "Close", Palette.Neutral, new Vector2(420, 120), new Vector2(0, (-height * 0.5f) + 95));
        _cardClose.Clicked += CloseCard;
        Runtime.OpenModal(_card);
        Show(false);
    }

    public void CloseCard()
    {
        if (_card != null && !_card.IsDestroyed)
        {
            _card.Destroy();
        }
        _card = null;
        _cardClose = null;
        CardLines = [];
    }

    // Escape, Enter or the help key again close the card; nothing beneath reads them.
    private bool StepCard()
    {
        var input = Runtime.Input;
        if (input.ConsumeBack() | _keys.Consume(KeyActions.Help) | _keys.Consume(KeyActions.Confirm))
        {
            CloseCard();
            // The board beneath must not read this frame's keys either.
            _wasCaptured = true;
        }
        return true;
    }
}
