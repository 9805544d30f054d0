using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;

namespace Octoplay.Games.TicTacToe;

/// <summary>
/// One board cell: its mark, its background (highlighted for the last move) and its press feedback. Cells are
/// pooled and re-initialised for every new board.
/// </summary>
public sealed class XOCell : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const string TemplateName = "XOCell";

    public CellPos cellPos { get; private set; }

    /// <summary>"X", "O" or empty.</summary>
    public string Value { get; private set; } = "";

    /// <summary>The cell is free and can be played.</summary>
    public bool active { get; private set; } = true;

    public bool isPress { get; private set; }

    public Image iconXO { get; internal set; } = null!;

    public Image backGround { get; internal set; } = null!;

    /// <summary>The two mark pictures, indexed by <see cref="Turn"/>.</summary>
    public Sprite[] spriteXO { get; internal set; } = [];

    public Rgba bgCellDefault { get; internal set; } = TicTacToeLook.CellDefault;

    public Rgba bgCellSelected { get; internal set; } = TicTacToeLook.CellSelected;

    public bool IsActive() => active;

    /// <summary>A fresh cell at (x, y) of a board whose cells are <paramref name="cellSize"/> wide.</summary>
    public void Init(CellPos pos, float cellSize)
    {
        cellPos = pos;
        var gap = MathF.Max(3f, cellSize * 0.04f);
        backGround.Rect.Stretch(gap, gap, gap, gap);
        var inset = cellSize * 0.2f;
        iconXO.Rect.Stretch(inset, inset, inset, inset);
        Clear();
        SetBackGroundSelected(false);
        isPress = false;
    }

    /// <summary>Free again: no value, playable, no mark shown.</summary>
    public void Clear()
    {
        Value = "";
        active = true;
        iconXO.Owner.SetActive(false);
    }

    public void ShowMark(Turn turn)
    {
        active = false;
        Value = turn == Turn.X ? "X" : "O";
        iconXO.Sprite = spriteXO[(int)turn];
        iconXO.Colour = TicTacToeLook.MarkColour(turn);
        iconXO.Owner.SetActive(true);
        // A short pop as the mark lands; decoration only, on unscaled time so a frozen board still shows it.
        var o = iconXO.Owner;
        o.KillTweens();
        o.LocalScale = new Vector2(0.6f, 0.6f);
        o.ScaleTo(1f, 0.18f).SetEase(Ease.OutBack).SetUnscaledTime();
    }

    public void SetBackGroundSelected(bool selected) => backGround.Colour = selected ? bgCellSelected : bgCellDefault;

    /// <summary>A person's tap (<paramref name="isBot"/> false) or the computer's move on this cell.</summary>
    public void OnClickBtnXO(bool isBot)
    {
        var manager = TicTacToeManager.IsNullIn(Runtime) ? null : TicTacToeManager.Of(Runtime);
        manager?.Play(this, isBot);
    }

    public void OnPressed()
    {
        var manager = TicTacToeManager.IsNullIn(Runtime) ? null : TicTacToeManager.Of(Runtime);
        if (!active || manager == null || !manager.AcceptsTapOn(this))
        {
            return;
        }
        isPress = true;
        manager.ShowIconSelected(cellPos);
    }

    public void OnDepressed()
    {
        if (!isPress)
        {
            return;
        }
        isPress = false;
        if (!TicTacToeManager.IsNullIn(Runtime))
        {
            TicTacToeManager.Of(Runtime).HideIconSelected(cellPos);
        }
    }

    public void OnPointerDown(PointerEvent e) => OnPressed();

    public void OnPointerUp(PointerEvent e) => OnDepressed();

    public void OnPointerClick(PointerEvent e) => OnClickBtnXO(false);

    /// <summary>Builds the pooled cell: a transparent hit area, the background tile and the mark.</summary>
    public static Template CreateTemplate() => new(TemplateName, root =>
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Image>().Colour = Rgba.Clear;
        var bg = UiFactory.CreateImage(root, "Background", TicTacToeLook.CellDefault, Vector2.Zero, ShapeSprite.RoundedRect(14));
        bg.RaycastTarget = false;
        bg.ShadowOffset = 3;
        var mark = UiFactory.CreateImage(root, "Mark", TicTacToeLook.MarkX, Vector2.Zero, TicTacToeSprites.Marks[0]);
        mark.RaycastTarget = false;
        mark.Owner.SetActive(false);
        var cell = root.AddComponent<XOCell>();
        cell.backGround = bg;
        cell.iconXO = mark;
        cell.spriteXO = TicTacToeSprites.Marks;
    });
}
