namespace Octoplay.Engine;

/// <summary>A UI component that clips its children to its rectangle (scroll view viewports).</summary>
public interface IClipper
{
    bool ClipsChildren { get; }
}
