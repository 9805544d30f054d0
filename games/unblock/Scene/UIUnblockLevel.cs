using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>The level list, the texts of the playing screen, the win popup and the searching indicator.</summary>
public sealed class UIUnblockLevel : Component
{
#pragma warning disable IDE1006 // the name the design gives
    public const int numLevel = 20;
#pragma warning restore IDE1006

    private int _shownLevel = -1;
    private int _shownMoves = -1;

    public Template? buttonSelectTemplates;
    public SceneObject? levelParrent;
    public SceneObject? levelGroup;
    public Text? txtLevel;
    public Text? txtMove;
    public SceneObject? popupWin;
    public SceneObject? btnNextLevel;
    public Text? txtWinLevel;
    public Text? txtWinMove;
    public SceneObject? searching;
    public SceneObject? searchingSpinner;

    public GameController Controller { get; set; } = null!;

    public List<ButtonSelectLevel> listBtnLevel { get; } = [];

    /// <summary>Pixels between level buttons on the reference canvas.</summary>
    public Vector2 ButtonPitch { get; set; } = new(230, 230);

    protected override void OnStart()
    {
        if (buttonSelectTemplates == null || levelParrent == null)
        {
            Runtime.Log.Warning("Unblock: the level list has no button template or container");
            return;
        }
        const int columns = 4;
        for (var level = 1; level <= numLevel; level++)
        {
            var o = buttonSelectTemplates.Instantiate(Runtime, levelParrent, null, 0);
            o.Name = "BtnLevel" + level.ToString(CultureInfo.InvariantCulture);
            int col = (level - 1) % columns, row = (level - 1) / columns;
            o.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((col - 1.5f) * ButtonPitch.X, -row * ButtonPitch.Y);
            var button = o.GetComponent<ButtonSelectLevel>()!;
            button.Controller = Controller;
            button.ShowInfo(GameController.Difficulty.Easy, level, level, levelGroup);
            listBtnLevel.Add(button);
        }
    }

    protected override void OnFrame()
    {
        if (searchingSpinner is { ActiveInHierarchy: true })
        {
            searchingSpinner.LocalRotation = -(float)(Time.UnscaledTime * 360.0 % 360.0);
        }
    }

    /// <summary>Back to the level list: the buttons are refreshed so newly unlocked levels open.</summary>
    public void OnBackToLevel()
    {
        for (var i = 0; i < listBtnLevel.Count; i++)
        {
            listBtnLevel[i].ShowInfo(GameController.Difficulty.Easy, i + 1, i + 1, levelGroup);
        }
        HideWin();
        levelGroup?.SetActive(true);
    }

    public void OnBackToHome() => ShellLinks.BackToMenu();

    public void SetTexts(int level, int moves)
    {
        if (txtLevel != null && level != _shownLevel)
        {
            _shownLevel = level;
            txtLevel.Value = "Level : " + level.ToString(CultureInfo.InvariantCulture);
        }
        if (txtMove != null && moves != _shownMoves)
        {
            _shownMoves = moves;
            txtMove.Value = moves.ToString(CultureInfo.InvariantCulture) + " : Move";
        }
    }

    public void ShowWin(bool showNext, int level, int moves)
    {
        btnNextLevel?.SetActive(showNext);
        if (txtWinLevel != null)
        {
            txtWinLevel.Value = "Level : " + level.ToString(CultureInfo.InvariantCulture);
        }
        if (txtWinMove != null)
        {
            txtWinMove.Value = moves.ToString(CultureInfo.InvariantCulture) + " : Move";
        }
        if (popupWin != null)
        {
            GameExits.OpenPopup(popupWin);
        }
    }

    public void HideWin() => popupWin?.SetActive(false);

    public void ShowSearching(bool on) => searching?.SetActive(on);
}
