namespace Octoplay.Engine;

/// <summary>What a recorded draw call does.</summary>
internal enum DrawOp : byte
{
    Shape,
    Text,
    Polyline,
    Convex,
    PushClip,
    PopClip,
}
