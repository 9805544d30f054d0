namespace Octoplay.Games.DotConnect.Rules;

/// <summary>A titled group of packs, paged through on the bundle screen.</summary>
public sealed class BundleInfoDOT(string bundleName, IReadOnlyList<PackInfoDOT> packInfos)
{
    public string BundleName { get; set; } = bundleName;

    public IReadOnlyList<PackInfoDOT> PackInfos { get; set; } = packInfos;
}
