/*
 * Selects whether an Image draws whole or by its FillAmount.
 */
using System.Numerics;

namespace Octoplay.Engine;

public enum ImageType
{
    Simple,
    Filled,
}
