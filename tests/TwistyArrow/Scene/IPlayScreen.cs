using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.TwistyArrow.Scene;

/// <summary>Drives a Twisty Arrow scene: shots by tap at chosen moments, and what the player sees.</summary>
internal interface IPlayScreen
{
    HeadlessHost Host { get; }
}
