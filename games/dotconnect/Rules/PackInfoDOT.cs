/*
 * Describes a pack and turns its level files into level records when LevelDatas is first read; the
 * list is then kept, so later reads return the same objects. Files that report a problem are
 * logged and left out, so the list can be shorter than levelFiles.
 */
namespace Octoplay.Games.DotConnect.Rules;

/// <summary>A pack of levels; its level records are built on first request, skipping files that are not levels.</summary>
public sealed class PackInfoDOT
{
    /// <summary>
    /// Null until the first read of LevelDatas, which is what HasLevelDats reports.
    /// </summary>
    private List<LevelDataDOT>? levelDatas;
    private readonly Action<string>? log;

    public PackInfoDOT(string packId, string packName, string packDescription, PackUnlockType unlockType, int unlockStarsAmount,
        IReadOnlyList<LevelFile> levelFiles, Action<string>? log = null)
    {
        this.packId = packId;
        this.packName = packName;
        this.packDescription = packDescription;
        this.unlockType = unlockType;
        this.unlockStarsAmount = unlockStarsAmount;
        this.levelFiles = levelFiles;
        this.log = log;
    }

#pragma warning disable IDE1006 // the designer's field names
    public readonly string packId;
    public readonly string packName;
    public readonly string packDescription;
    public readonly PackUnlockType unlockType;
    public readonly int unlockStarsAmount;
    public readonly IReadOnlyList<LevelFile> levelFiles;
#pragma warning restore IDE1006

    /// <summary>
    /// Lets a caller check whether the records exist without causing them to be built.
    /// </summary>
    public bool HasLevelDats => levelDatas is not null;

    public IReadOnlyList<LevelDataDOT> LevelDatas => levelDatas ??= CreateLevelDatas();

    private List<LevelDataDOT> CreateLevelDatas()
    {
        var list = new List<LevelDataDOT>(levelFiles.Count);
        foreach (var file in levelFiles)
        {
            // The number of levels accepted so far is passed in, so skipped files leave no gap:
            // with a bad second file of three, the good ones get 0 and 1.
            var level = new LevelDataDOT(file, packId, list.Count);
            var problem = level.Problem;
            if (problem is not null)
            {
                log?.Invoke($"[PackInfoDOT] Level file {file.Name} of pack {packId} skipped: {problem}");
                continue;
            }
            list.Add(level);
        }
        return list;
    }
}
