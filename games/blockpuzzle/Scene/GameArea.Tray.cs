using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>
/// The tray: shapes in rows at one scale, never below <see cref="MinTrayScale"/> of the board's tiles. When they do
/// not all fit at that scale the tray pages, and its pages hold only the shapes still in it.
/// </summary>
public sealed partial class GameArea
{
    /// <summary>The smallest size of a tray shape against the same shape on the board.</summary>
    public const float MinTrayScale = 0.6f;

    private const float MaxTrayScale = 0.8f;
    private const float PagerWidth = 120;

    private bool trayPaged;
    private int trayPage;
    private SceneObject? trayPager;
    private Text? trayPageText;

    /// <summary>How large tray shapes are drawn against the board's tiles.</summary>
    public float TrayScale => shapeScale;

    public int TrayPage => trayPage;

    public int TrayPages { get; private set; } = 1;

    // Paged, the page buttons take the tray's two ends; the page number sits under the forward button.
    private RectF TrayArea => trayPaged
        ? new RectF(shapesContainer.X + PagerWidth, shapesContainer.Y, shapesContainer.Width - (2 * PagerWidth), shapesContainer.Height)
        : shapesContainer;

    private void BuildTrayPager()
    {
        trayPager = UiFactory.CreateRect(Owner, "tray_pager", shapesContainer.Size).Owner;
        trayPager.GetComponent<RectTransform>()!.AnchoredPosition = shapesContainer.Center;
        var x = (shapesContainer.Width - PagerWidth) / 2;
        var prev = ScreenKit.IconButton(trayPager, "BtnTrayPrev", IconKind.Play, BlockPuzzleLook.Accent, new Vector2(-x, 0), 100);
        prev.Owner.Find("Icon")!.LocalRotation = 180;
        prev.Clicked += () => ShowTrayPage(trayPage - 1);
        var next = ScreenKit.IconButton(trayPager, "BtnTrayNext", IconKind.Play, BlockPuzzleLook.Accent, new Vector2(x, 0), 100);
        next.Clicked += () => ShowTrayPage(trayPage + 1);
        trayPageText = UiFactory.CreateLabel(trayPager, "TxtTrayPage", "", UiStyle.CaptionSize, new Vector2(PagerWidth, 50),
            new Vector2(x, -90), Palette.TextSecondary);
        trayPager.SetActive(false);
    }

    /// <summary>Shows another page of the tray (wrapping around).</summary>
    public void ShowTrayPage(int page)
    {
        if (TrayPages <= 1)
        {
            return;
        }
        trayPage = ((page % TrayPages) + TrayPages) % TrayPages;
        PlaceTray();
        PlaySound?.Invoke("shape-selected");
    }

    // The largest scale up to 0.8 at which every shape fits on one page, else paging at the smallest scale.
    private void LayOutTray()
    {
        trayPage = 0;
        var sizes = Sizes(shapeObjects);
        trayPaged = TrayLayout.Pages(TrayLayout.Flow(sizes, shapesContainer.Width, shapesContainer.Height, traySpacing, MinTrayScale)) > 1;
        shapeScale = MinTrayScale;
        if (!trayPaged)
        {
            float lo = MinTrayScale, hi = MaxTrayScale;
            for (int i = 0; i < 12; i++)
            {
                float mid = (lo + hi) / 2;
                if (TrayLayout.Pages(TrayLayout.Flow(sizes, shapesContainer.Width, shapesContainer.Height, traySpacing, mid)) == 1)
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }
            shapeScale = lo;
        }
        PlaceTray();
    }

    /// <summary>
    /// Puts the markers where their shapes lie. On one page a placed shape keeps its empty place; paged, the shapes
    /// still in the tray close up, so the first page always holds the lowest-numbered ones.
    /// </summary>
    private void PlaceTray(ShapeObject? show = null)
    {
        var laid = trayPaged ? shapeObjects.Where(s => !s.isOnGrid).ToList() : shapeObjects;
        var area = TrayArea;
        var places = TrayLayout.Flow(Sizes(laid), area.Width, area.Height, traySpacing, shapeScale);
        TrayPages = TrayLayout.Pages(places);
        if (show is not null && laid.IndexOf(show) is var at and >= 0)
        {
            trayPage = places[at].Page;
        }
        trayPage = Math.Clamp(trayPage, 0, TrayPages - 1);
        for (int i = 0; i < laid.Count; i++)
        {
            if (laid[i].shapeContainerMarker is not { } marker)
            {
                continue;
            }
            var r = marker.GetComponent<RectTransform>()!;
            r.AnchoredPosition = new Vector2(area.X + places[i].X, area.YMax - places[i].Y);
            r.SizeDelta = laid[i].Size * shapeScale;
            marker.SetActive(places[i].Page == trayPage);
        }
        if (trayPager is not null)
        {
            trayPager.SetActive(TrayPages > 1);
            trayPageText!.Value = string.Create(CultureInfo.InvariantCulture, $"{trayPage + 1} / {TrayPages}");
        }
    }

    private static List<(float W, float H)> Sizes(List<ShapeObject> shapes) => [.. shapes.Select(s => (s.Size.X, s.Size.Y))];
}
