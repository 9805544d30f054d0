namespace Octoplay.TestSupport;

/// <summary>What a sampled region of a screenshot shows: distinct colours, pixels read, pixels that matched.</summary>
public readonly record struct RegionSample(int Distinct, int Samples, int Matching);
