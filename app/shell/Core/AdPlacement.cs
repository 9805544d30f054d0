namespace Octoplay.Shell;

/// <summary>
/// Where in a game a full-screen ad is offered: the name the ad records carry. Each game declares its
/// placements once as values of this type, so a log label cannot be passed where a placement belongs.
/// </summary>
public readonly record struct AdPlacement(string Name)
{
    public override string ToString() => Name;
}
