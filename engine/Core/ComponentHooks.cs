using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Octoplay.Engine;

[Flags]
internal enum ComponentHooks
{
    None = 0,
    Frame = 1,
    EndOfFrame = 2,
    FixedStep = 4,
}
