using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// An audio manager: a sound table whose rows are named as the members of <typeparamref name="TName"/>, in
/// order. Its playing calls are the extensions in <see cref="SoundPlayer"/>.
/// </summary>
public interface ISoundPlayer<TName> where TName : struct, Enum
{
    SoundTable Table { get; }

    TimedSequence StartSequence(IEnumerator routine, string? name = null);
}
