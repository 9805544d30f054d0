namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>A named group of packs, shown together on the bundle screen.</summary>
public sealed class BundleInfo
{
    public BundleInfo(string bundleName, IReadOnlyList<PackInfo> packInfos)
    {
        this.bundleName = bundleName;
        this.packInfos = packInfos;
    }

    public readonly string bundleName;
    public readonly IReadOnlyList<PackInfo> packInfos;
}
