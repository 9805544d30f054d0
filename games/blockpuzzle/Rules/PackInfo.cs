namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>A pack of levels; its id keys the pack's progress.</summary>
public sealed class PackInfo
{
    private readonly Func<string, string?> readAsset;
    private readonly Action<string> log;
    private List<LevelData>? levelDatas;

    /// <param name="levelFiles">Asset paths of the level files, in play order.</param>
    /// <param name="readAsset">Reads an asset's text; null when missing.</param>
    /// <param name="log">Told about every level file that is dropped.</param>
    public PackInfo(string packId, string packName, string packDescription, IReadOnlyList<string> levelFiles,
        Func<string, string?> readAsset, Action<string> log)
    {
        this.packId = packId;
        this.packName = packName;
        this.packDescription = packDescription;
        this.levelFiles = levelFiles;
        this.readAsset = readAsset;
        this.log = log;
    }

    public readonly string packId;
    public readonly string packName;
    public readonly string packDescription;
    public readonly IReadOnlyList<string> levelFiles;

    public bool HasLevelDats => levelDatas is not null;

    /// <summary>
    /// The pack's levels, read on first request. A file that is missing or does not hold a level is dropped with a
    /// log line, so the index of every level that stays is its place among the playable ones.
    /// </summary>
    public IReadOnlyList<LevelData> LevelDatas => levelDatas ??= CreateLevelDatas();

    private List<LevelData> CreateLevelDatas()
    {
        var list = new List<LevelData>(levelFiles.Count);
        foreach (string file in levelFiles)
        {
            string path = file;
            var level = new LevelData(() => readAsset(path), path, packId, list.Count);
            if (!level.IsValid)
            {
                log("[PackInfo] level dropped: " + level.Error);
                continue;
            }
            list.Add(level);
        }
        return list;
    }
}
