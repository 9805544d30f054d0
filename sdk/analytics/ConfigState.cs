/*
 * Groups one SDK state's configuration instances, A/B state and progress flags, starting empty
 * with all flags false.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>What the remote configuration holds for one SDK state.</summary>
internal sealed class ConfigState
{
    public readonly object Gate = new();
    public readonly List<(VeltraConfig Config, VeltraConfig.ConfigClass Class)> Instances = [];
    /// <summary>
    /// Volatile publishes single writes across threads; a read-then-write still isn't atomic.
    /// </summary>
    public volatile VeltraConfig.AbState Ab = VeltraConfig.AbState.None;
    public volatile bool UpdatedFromNet;
    public volatile bool Inited;
    public int Started;
}
