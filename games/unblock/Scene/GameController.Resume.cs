using System.Text.Json.Serialization;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>An Unblock level in progress as it is kept across runs.</summary>
public sealed class UnblockState
{
    /// <summary>The level list (<see cref="GameController.Difficulty"/>) and, for the packs, which one.</summary>
    public int Difficulty { get; set; }

    public int Pack { get; set; }

    /// <summary>The level number, from 1.</summary>
    public int Level { get; set; }

    /// <summary>Each block's top-left cell, in the level's block order, as row and column pairs.</summary>
    public int[] Places { get; set; } = [];

    public int Moves { get; set; }
}

[JsonSerializable(typeof(UnblockState))]
internal sealed partial class UnblockStateJson : JsonSerializerContext;

/// <summary>Resume: the level on the board is kept (not the daily puzzle, nor the level list) until it is cleared.</summary>
public sealed partial class GameController
{
    private const int ResumeVersion = 1;

    private bool PlayingCatalogueLevel => DailyDay == null && !IsLevelCleared && ui?.levelGroup is not { ActiveSelf: true };

    /// <summary>Says what is kept of a level in progress and brings a kept one back; true when it did.</summary>
    private bool KeepAndRestore()
    {
        var resume = GameContext.Of(Runtime).Resume;
        resume.Keep(ResumeVersion, UnblockStateJson.Default.UnblockState, CaptureLevel, RestoreLevel);
        return resume.Restore();
    }

    /// <summary>The level on the board changed (a move, an undo, another level, back to the list).</summary>
    private void LevelChanged()
    {
        if (DailyDay == null)
        {
            GameContext.Of(Runtime).Resume.Changed();
        }
    }

    private UnblockState? CaptureLevel()
    {
        if (!PlayingCatalogueLevel)
        {
            return null;
        }
        var blocks = Session.Board.Blocks;
        var places = new int[blocks.Length * 2];
        for (var i = 0; i < blocks.Length; i++)
        {
            (places[2 * i], places[(2 * i) + 1]) = (blocks[i].Row, blocks[i].Column);
        }
        return new UnblockState { Difficulty = (int)currDifficulty, Pack = currPack, Level = currLevel, Places = places, Moves = TotalMove };
    }

    private bool RestoreLevel(UnblockState s)
    {
        if (!Enum.IsDefined((Difficulty)s.Difficulty) || s.Pack < 0 || s.Pack >= LevelPacks.All.Count || s.Places.Length % 2 != 0)
        {
            return false;
        }
        var (difficulty, pack) = (currDifficulty, currPack);
        (currDifficulty, currPack) = ((Difficulty)s.Difficulty, s.Pack);
        var places = new (int, int)[s.Places.Length / 2];
        for (var i = 0; i < places.Length; i++)
        {
            places[i] = (s.Places[2 * i], s.Places[(2 * i) + 1]);
        }
        // A level not yet open to the player is not played from a save either.
        if (!LevelProgress.CanStart(s.Level, StoredLevel) || GetPuzzle(s.Level - 1) is not { } start || !Session.ResumeLevel(start, places, s.Moves))
        {
            (currDifficulty, currPack) = (difficulty, pack);
            return false;
        }
        CancelSearch();
        currLevel = s.Level;
        IsLevelCleared = false;
        HideHint();
        SetPuzzle(Session.Board);
        RefreshTexts();
        ui?.levelGroup?.SetActive(false);
        return true;
    }
}
