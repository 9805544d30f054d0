/*
 * Tests scroll views by simulated touch: layout and normalized position, flings, pulls past the
 * edge, and the choice between clicking a child and scrolling. Most tests build the same
 * ten-button list through Build and then look the view up by name, so the expected numbers all
 * follow from that one layout. Screen y runs down while canvas y runs up, and content y grows as
 * the list scrolls towards its end. Drags that must be measured at an exact position keep the
 * finger down, because a release starts a glide or a spring back.
 */
using System.Numerics;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class UiScrollViewTests
{
    // A 600 x 800 view centred on the canvas holding ten 150-tall items 24 apart: content 1716 tall, 916 of travel.
    private const float Travel = 916;

    /// <summary>
    /// Each button adds its own name to `clicks`, so a test can tell which item was clicked and how
    /// often. The callback builds the list while the scene loads, before the test body goes on.
    /// </summary>
    private static UiFixture Build(List<string> clicks, ScrollMovement movement = ScrollMovement.Elastic) => new(c =>
    {
        var view = UiFactory.CreateScrollView(c, "List", new Vector2(600, 800));
        view.Movement = movement;
        for (var i = 0; i < 10; i++)
        {
            // Declared inside the loop so that each lambda captures its own name; capturing `i`
            // would make all handlers share the final value.
            var name = "Item" + i;
            UiFactory.CreateButton(view.Content!.Owner, name, name, Rgba.White, new Vector2(500, 150)).Clicked += () => clicks.Add(name);
        }
    });

    private static ScrollView View(UiFixture ui) => ui.Host.Get<ScrollView>("List");

    private static float ContentY(UiFixture ui) => View(ui).ContentPosition.Y;

    [Fact]
    public void Content_fits_children_and_normalized_position_maps_to_travel()
    {
        using var ui = Build(new List<string>());
        var view = View(ui);
        Assert.Equal(1716f, view.Content!.Height, 3);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);
        view.VerticalNormalizedPosition = 0;
        // Normalized 1 is the top and 0 the bottom, opposite to content y: 1 gives 0, 0.5 gives
        // 458 and 0 gives the full 916.
        Assert.Equal(Travel, ContentY(ui), 3);
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(Travel / 2, ContentY(ui), 3);
        Assert.Equal(0.5f, view.NormalizedPosition.Y, 4);
        // Items past the viewport are clipped for input as well as for drawing.
        Assert.False(ui.Host.Get<RectTransform>("List").ContainsScreenPoint(ui.Host.ScreenPointOf("Item9")));
    }

    [Fact]
    public void Horizontal_view_scrolls_along_x_only()
    {
        using var ui = new UiFixture(c =>
        {
            var view = UiFactory.CreateScrollView(c, "Row", new Vector2(600, 300), vertical: false, spacing: 0);
            for (var i = 0; i < 4; i++)
            {
                UiFactory.CreateImage(view.Content!.Owner, "Page" + i, Rgba.White, new Vector2(600, 300));
            }
        });
        var view = ui.Host.Get<ScrollView>("Row");
        // Four pages of 600 without spacing make 2400; less the 600 visible, that leaves 1800 of
        // travel, which the checks below divide by.
        Assert.Equal(2400f, view.Content!.Width, 3);
        Assert.Equal(0f, view.HorizontalNormalizedPosition);
        // The finger moves 300 left and 200 up. The upward part must be dropped, and scrolling
        // right shows as negative content x.
        ui.Host.Drag(UiFixture.Screen(200, 0), UiFixture.Screen(-100, 200), steps: 10, release: false);
        Assert.Equal(new Vector2(-300, 0), view.ContentPosition);
        Assert.Equal(300f / 1800f, view.HorizontalNormalizedPosition, 4);
        view.HorizontalNormalizedPosition = 1;
        Assert.Equal(-1800f, view.ContentPosition.X, 3);
    }

    [Fact]
    public void Fling_keeps_gliding_after_release_then_settles_and_reports_changes()
    {
        using var ui = Build(new List<string>());
        var view = View(ui);
        var changes = 0;
        view.ValueChanged += _ => changes++;
        // Moves the finger up by 150 and holds it, so the content must have followed one to one
        // before any glide begins.
        ui.Host.Drag(UiFixture.Screen(0, -200), UiFixture.Screen(0, -50), steps: 10, release: false);
        var atRelease = ContentY(ui);
        Assert.Equal(150f, atRelease, 2);
        ui.Host.PointerUp(UiFixture.Screen(0, -50));
        Assert.True(view.Velocity.Y > 400, $"velocity {view.Velocity}");
        Assert.Equal(0f, view.Velocity.X);

        ui.Host.Frames(30);
        Assert.True(ContentY(ui) > atRelease + 50);
        Assert.True(ui.Host.Until(() => view.Velocity == Vector2.Zero, 900));
        var rest = ContentY(ui);
        // Stopping short of the end of travel shows that the glide died down by itself and was not
        // halted by the edge.
        Assert.InRange(rest, atRelease + 150, Travel - 1);
        ui.Host.Frames(5);
        Assert.Equal(rest, ContentY(ui));
        Assert.True(changes > 10);

        // Velocity set from code glides too; StopMovement freezes it where it is.
        view.Velocity = new Vector2(0, -1500);
        ui.Host.Frames(3);
        var moved = ContentY(ui);
        Assert.True(moved < rest);
        view.StopMovement();
        ui.Host.Frames(3);
        Assert.Equal(moved, ContentY(ui));
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void Pulling_past_the_top_stretches_elastically_or_stops_then_returns(ScrollMovement movement)
    {
        using var ui = Build(new List<string>(), movement);
        // The list already rests at its top, so pulling down by 400 asks for content y of -400,
        // which each movement mode limits in its own way.
        ui.Host.Drag(UiFixture.Screen(0, 100), UiFixture.Screen(0, -300), steps: 10, release: false);
        var pulled = ContentY(ui);
        if (movement == ScrollMovement.Clamped)
        {
            Assert.Equal(0f, pulled);
        }
        else
        {
            // Follows the finger less than the full 400 pulled, but visibly.
            Assert.InRange(pulled, -250f, -50f);
        }
        ui.Host.PointerUp(UiFixture.Screen(0, -300));
        ui.Host.Seconds(1);
        // One second must be enough for the elastic case to spring back; the clamped case never
        // left 0.
        Assert.Equal(0f, ContentY(ui), 1);
        Assert.Equal(Vector2.Zero, View(ui).Velocity);
    }

    [Fact]
    public void Button_inside_clicks_on_a_tap_but_a_drag_starting_on_it_scrolls_instead()
    {
        var clicks = new List<string>();
        using var ui = Build(clicks);
        ui.Host.Click("Item1");
        Assert.Equal(new[] { "Item1" }, clicks);

        var from = ui.Host.ScreenPointOf("Item1");
        // Screen y runs down, so subtracting 150 moves the finger up and scrolls towards later
        // items.
        ui.Host.Drag(from, from - new Vector2(0, 150), steps: 6);
        // The single entry is the earlier tap. Once the drag takes over, the button must also drop
        // its pressed look, hence the checks on IsPressed and on the edge image.
        Assert.Single(clicks);
        Assert.True(ContentY(ui) > 100);
        Assert.False(ui.Host.Get<Button>("Item1").IsPressed);
        Assert.True(ui.Host.Get("Item1/Edge").GetComponent<Image>()!.Enabled);

        // A touch on a gliding list catches it without clicking.
        View(ui).Velocity = new Vector2(0, 2000);
        // One frame lets the glide get under way before the finger lands.
        ui.Host.Frame();
        ui.Host.PointerDown(ui.Host.ScreenPointOf("Item3"));
        ui.Host.Frame();
        Assert.Equal(Vector2.Zero, View(ui).Velocity);
    }
}
