using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>The level list of a pack screen: one recycled list, made on first use and refilled for each pack.</summary>
public static class LevelPackList
{
    public static void Show<TLevel>(ref RecyclableListHandler<TLevel>? handler, IReadOnlyList<TLevel> levels, Template itemTemplate,
        RectTransform container, ScrollView scroll, Action<TLevel> clicked)
    {
        if (handler is null)
        {
            handler = new RecyclableListHandler<TLevel>(levels, itemTemplate, container, scroll) { OnListItemClicked = clicked };
            handler.Setup();
        }
        else
        {
            handler.UpdateDataObjects(levels);
        }
    }
}
