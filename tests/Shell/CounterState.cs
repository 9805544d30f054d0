/*
 * Holds a count and a board text that CounterJson serialises as JSON.
 */
using System.Text.Json.Serialization;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class CounterState
{
    public int Count { get; set; }

    public string Board { get; set; } = "";
}
