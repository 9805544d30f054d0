/*
 * Writes the level and any other preferences first and loads the scene after, because the scene
 * picks its level as it opens.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.TwistyArrow.Scene;

/// <summary>The Twisty Arrow scene on its own in a headless host, with a level stored before it opens.</summary>
internal sealed class ScreenFixture : IPlayScreen, IDisposable
{
    public ScreenFixture(int? storedLevel = null, string? dataFolder = null, int seed = 1, Action<PrefStore>? store = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, Seed = seed });
        // Null leaves the store alone, so a level kept in the data folder stays in force.
        if (storedLevel is int level)
        {
            Host.Runtime.Prefs.SetInt(PlayerLevel.Key, level);
        }
        store?.Invoke(Host.Runtime.Prefs);
        TwistyArrowScene.Register(Host.Runtime);
        Host.Runtime.Scenes.Load(TwistyArrowScene.Name);
        // The scene has run two frames before a test first looks at it.
        Host.Frames(2);
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();
}
