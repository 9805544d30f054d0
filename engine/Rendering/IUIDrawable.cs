namespace Octoplay.Engine;

/// <summary>Custom UI drawing for components that are not graphics (line effects in UI space, etc.).</summary>
public interface IUIDrawable
{
    void DrawUI(ref UIDrawContext ctx, RectF localRect);
}
