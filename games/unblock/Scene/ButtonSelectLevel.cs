/*
 * Paints one level button from the stored progress and decides what a press on it does. ShowInfo
 * derives the look and replaces the action held in _click. The handler hooked up in OnCreated
 * reads that field at press time, so a button can be shown again without stacking handlers.
 * ShowInfo takes neither pack nor Controller: pack must be set before it runs, Controller before a
 * press that starts a level.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>One level button: cleared, current or locked look from the stored progress; only open levels start.</summary>
public sealed class ButtonSelectLevel : Component
{
    private Action? _click;

    public Rgba sprLevelDone = UnblockLook.LevelDone;
    public Rgba sprLevelCurrent = UnblockLook.LevelCurrent;
    public Rgba sprDefault = UnblockLook.LevelLocked;
    public Image? face;
    public Image? edge;
    public Text? txtLevel;
    public SceneObject? btnLock;
    public SceneObject? doneMark;
    public GameController.Difficulty difficulty;
    public int pack;
    /// <summary>
    /// Counted from 1 and handed to SetNewLevel; look, caption and lock go by levelDisplay instead.
    /// </summary>
    public int level;
    public int levelDisplay;
    public SceneObject? group;

    public GameController Controller { get; set; } = null!;

    public LevelButtonLook Look { get; private set; } = LevelButtonLook.Locked;

    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } b)
        {
            b.Clicked += () =>
            {
                GameContext.Of(Runtime).Sound.Click();
                _click?.Invoke();
            };
        }
    }

    public void ShowInfo(GameController.Difficulty difficulty, int level, int levelDisplay, SceneObject? group)
    {
        this.difficulty = difficulty;
        this.level = level;
        this.levelDisplay = levelDisplay;
        this.group = group;
        var c = Runtime.Prefs.GetInt(LevelPacks.All[pack].ProgressKey);
        // Hidden first, since a button shown before may still carry its lock; only the locked case
        // below turns it back on.
        btnLock?.SetActive(false);
        Look = LevelProgress.LookOf(levelDisplay, c);
        var text = levelDisplay.ToString(CultureInfo.InvariantCulture);
        var colour = sprDefault;
        switch (Look)
        {
            case LevelButtonLook.Done:
                colour = sprLevelDone;
                break;
            case LevelButtonLook.Current:
                colour = sprLevelCurrent;
                break;
            default:
                text = "";
                btnLock?.SetActive(true);
                break;
        }
        doneMark?.SetActive(Look == LevelButtonLook.Done);
        if (txtLevel != null)
        {
            txtLevel.Value = text;
            txtLevel.Colour = Palette.TextOn(colour);
        }
        if (face != null)
        {
            face.Colour = colour;
        }
        if (edge != null)
        {
            edge.Colour = UiStyle.EdgeOf(colour);
        }
        var opens = LevelProgress.WhatOpens(levelDisplay, c);
        // Null from WhatOpens lets the press start the level; otherwise the press only passes on
        // what it returned.
        _click = opens is null ? Start : () => GameContext.Of(Runtime).Tell(opens);
    }

    private void Start()
    {
        // Difficulty and pack are set before SetNewLevel because it looks the board up by them:
        // Easy level 3 takes index 2 of the chosen pack.
        Controller.currDifficulty = difficulty;
        Controller.currPack = pack;
        Controller.SetNewLevel(level);
        group?.SetActive(false);
    }
}
