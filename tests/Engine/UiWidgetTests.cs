/*
 * Exercises the toggle, button, slider and grid layout made through UiFactory by sending pointer
 * input to a headless host and reading the widgets' state back. Each test builds its widgets in
 * the UiFixture callback, acts through the host, and runs a frame or some seconds where the result
 * depends on the frame loop. At the fixture's default size one screen pixel is one canvas unit, so
 * positions can be worked out by hand from the canvas centre.
 */
using System.Numerics;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class UiWidgetTests
{
    [Fact]
    public void Toggle_click_flips_state_moves_knob_and_respects_interactable_and_groups()
    {
        Toggle? toggle = null;
        using var ui = new UiFixture(c => toggle = UiFactory.CreateToggle(c, "Sound", false, Rgba.Hex("#4FC3F7")));
        var changes = new List<bool>();
        toggle!.ValueChanged += changes.Add;
        var knob = toggle.Knob!;
        Assert.Equal(toggle.KnobOffPosition, knob.AnchoredPosition);

        ui.Host.Click("Sound");
        Assert.True(toggle.IsOn);
        Assert.Equal(Rgba.Hex("#4FC3F7"), toggle.Background!.Colour);
        // The state and colour change with the click, but the knob slides; 0.3 s is enough for it
        // to arrive.
        ui.Host.Seconds(0.3f);
        Assert.Equal(toggle.KnobOnPosition, knob.AnchoredPosition);

        ui.Host.Click("Sound");
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, changes);

        // The first click is stopped by the toggle's own flag, the second by a group on its
        // parent. Two clicks that both got through would leave IsOn false as well, so the count of
        // changes at the end is what rules that out.
        toggle.Interactable = false;
        ui.Host.Click("Sound");
        toggle.Interactable = true;
        toggle.Owner.Parent!.AddComponent<CanvasGroup>().Interactable = false;
        ui.Host.Click("Sound");
        Assert.False(toggle.IsOn);

        // Restoring a saved state neither notifies nor animates.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(toggle.KnobOnPosition, knob.AnchoredPosition);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void Factory_button_is_a_pill_whose_bottom_edge_hides_while_pressed()
    {
        Button? button = null;
        using var ui = new UiFixture(c => button = UiFactory.CreateButton(c, "Play", "Play", Rgba.Hex("#AED581")));
        var clicks = 0;
        button!.Clicked += () => clicks++;
        var edge = ui.Host.Get<Image>("Play/Edge");
        var face = ui.Host.Get<Image>("Play/Face");
        Assert.Equal(140f, face.Rect.Height);
        // A corner radius of half the 140 height makes the ends full half circles.
        Assert.Equal(70f, Assert.IsType<ShapeSprite>(face.Sprite).CornerRadius);
        // The edge sits 6 units lower than its usual place and is darker, which is what shows as
        // the bottom rim under the face.
        Assert.Equal(-6f, edge.Rect.AnchoredPosition.Y);
        Assert.True(edge.Colour.G < face.Colour.G);
        Assert.Equal("Play", ui.Host.TextOf("Play/Label"));

        ui.Host.PointerDown(ui.Host.ScreenPointOf("Play"));
        ui.Host.Frame();
        Assert.False(edge.Enabled);
        Assert.Equal(0.95f, button.Owner.LocalScale.X);
        ui.Host.PointerUp(ui.Host.ScreenPointOf("Play"));
        ui.Host.Frame();
        Assert.True(edge.Enabled);
        Assert.Equal(1, clicks);
    }

    // A popup's or screen's button is hidden by its own click, mid-press or under the pointer, either itself or
    // through its screen's group (alpha 0, not interactable); shown again, it looks as before the first press.
    [Theory]
    [InlineData("click", false)]
    [InlineData("press", false)]
    [InlineData("hover", false)]
    [InlineData("click", true)]
    [InlineData("press", true)]
    [InlineData("hover", true)]
    public void A_button_hidden_and_shown_again_has_its_own_colour(string hiddenDuring, bool throughGroup)
    {
        Button? button = null;
        SceneObject? panel = null;
        using var ui = new UiFixture(c =>
        {
            panel = UiFactory.CreateRect(c, "Panel", new Vector2(800, 400)).Owner;
            button = UiFactory.CreateButton(panel, "Play", "Play", Rgba.Hex("#AED581"));
        });
        var group = panel!.AddComponent<CanvasGroup>();
        // Hides or shows the button by one of two routes: through the group the panel stays
        // active, otherwise the whole panel is switched off.
        void Show(bool shown)
        {
            if (throughGroup)
            {
                group.Alpha = shown ? 1 : 0;
                group.Interactable = shown;
                group.BlocksInput = shown;
            }
            else
            {
                panel.SetActive(shown);
            }
        }
        var face = ui.Host.Get<Image>("Play/Face");
        // Taken before the pointer reaches the button, so this is the colour without any hover or
        // press tint.
        var colour = face.Colour;
        var at = ui.Host.ScreenPointOf("Play");
        ui.Host.PointerMove(at);
        if (hiddenDuring == "click")
        {
            // The button is hidden from inside its own click handler, while the click is still
            // being handled.
            button!.Clicked += () => Show(false);
            ui.Host.ClickAt(at);
        }
        else
        {
            if (hiddenDuring == "press")
            {
                ui.Host.PointerDown(at);
            }
            ui.Host.Frame();
            // Makes sure the hover or press tint was really showing when the button was hidden;
            // without it the last colour check would prove nothing.
            Assert.NotEqual(colour, face.Colour);
            Show(false);
            ui.Host.Frame();
            ui.Host.PointerUp(at);
            ui.Host.Frame();
        }
        // Moves the pointer off the button before it is shown again, since a pointer still over it
        // could rightly tint it.
        ui.Host.PointerMove(new Vector2(5, 5));
        ui.Host.Frame();
        Show(true);
        ui.Host.Frame();
        Assert.Equal(colour, face.Colour);
        Assert.Equal(1f, button!.Owner.LocalScale.X);
        Assert.True(ui.Host.Get<Image>("Play/Edge").Enabled);
    }

    private static Slider BuildSlider(UiFixture ui) => ui.Host.Get<Slider>("Level");

    /// <summary>
    /// The track is 700 wide and centred, so the value is (x + 350) / 700 of the range: x = 175
    /// gives 0.75, or 7.5 out of 10. With whole numbers x = 100 gives 6.43, rounded to 6, and x =
    /// -200 gives 2.14, rounded to 2.
    /// </summary>
    [Theory]
    [InlineData(false, -350f, 0f)]
    [InlineData(false, 175f, 7.5f)]
    [InlineData(false, 900f, 3f)]
    [InlineData(true, 100f, 6f)]
    [InlineData(true, -200f, 2f)]
    public void Slider_press_sets_value_from_the_track(bool whole, float x, float expected)
    {
        using var ui = new UiFixture(c => UiFactory.CreateSlider(c, "Level", 0, 10, 3, Rgba.White, whole, 700));
        var slider = BuildSlider(ui);
        ui.Host.ClickAt(UiFixture.Screen(x, 0));
        // A press outside the strip (x = 900) leaves the value alone.
        Assert.Equal(expected, slider.Value, 3);
        // The fill ends and the handle sits at the same fraction of the track, both placed through
        // anchors.
        Assert.Equal(slider.NormalizedValue, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(slider.NormalizedValue, slider.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void Slider_drag_follows_pointer_clamps_and_keeps_the_grab_offset_on_the_handle()
    {
        using var ui = new UiFixture(c => UiFactory.CreateSlider(c, "Level", 0, 100, 50, Rgba.White));
        var slider = BuildSlider(ui);
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        // Grab the handle 20 units right of its centre: no jump on the press.
        ui.Host.PointerDown(UiFixture.Screen(20, 0));
        ui.Host.Frame();
        Assert.Equal(50f, slider.Value, 3);
        // The grab offset of 20 is taken off the pointer's 90, leaving 70 units from the centre.
        // That is a tenth of the track, so 50 becomes 60.
        ui.Host.PointerMove(UiFixture.Screen(90, 0));
        ui.Host.Frame();
        Assert.Equal(60f, slider.Value, 3);
        // The drag goes on with the pointer far outside the slider, and the value stops at the
        // maximum.
        ui.Host.PointerMove(UiFixture.Screen(2000, 300));
        ui.Host.Frame();
        Assert.Equal(100f, slider.Value);
        ui.Host.PointerUp(UiFixture.Screen(2000, 300));
        ui.Host.Frame();
        Assert.False(slider.IsDragging);
        // Two entries only: neither the press on the handle nor the release raised a change.
        Assert.Equal(new[] { 60f, 100f }, values.Select(v => MathF.Round(v, 3)));

        slider.Value = -5;
        Assert.Equal(0f, slider.Value);
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Grid_layout_places_cells_in_reading_order_with_padding_spacing_and_alignment()
    {
        GridLayoutGroup? grid = null;
        using var ui = new UiFixture(c =>
        {
            var board = UiFactory.CreateRect(c, "Board", new Vector2(500, 400));
            grid = board.Owner.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(100, 80);
            grid.Spacing = new Vector2(10, 20);
            grid.ColumnCount = 3;
            // The expected places below need 5 units at the left and 15 at the top.
            grid.Padding = new Padding(5, 5, 15, 15);
            for (var i = 0; i < 5; i++)
            {
                // Made at 30 x 30 so the rectangles checked below show that the grid, not the
                // image, sets the size.
                UiFactory.CreateImage(board.Owner, "Cell" + i, Rgba.White, new Vector2(30, 30));
            }
        });
        // The rectangles are given by their lower left corner, with y up, so a cell at the top has
        // y = 200 - 15 - 80 = 105.
        RectF CellRect(int i) => ui.Host.Get<RectTransform>("Cell" + i).CanvasRect;

        // Top left: board spans x -250..250, y -200..200.
        Assert.Equal(new RectF(-245, 105, 100, 80), CellRect(0));
        // Each column is a cell plus a gap, 110, so the third starts at -245 + 220 = -25. A row is
        // 100, which puts the fourth cell at y = 5.
        Assert.Equal(new RectF(-25, 105, 100, 80), CellRect(2));
        Assert.Equal(new RectF(-245, 5, 100, 80), CellRect(3));

        grid!.ChildAlignment = LayoutAlign.Center;
        ui.Host.Frame();
        // Block of 320 x 180 centred in the 490 x 370 padded area.
        Assert.Equal(new RectF(-160, 10, 100, 80), CellRect(0));
        // The block's corner is at x = -160 with its top at y = 90. Cell 4 is in the second column
        // and row: -160 + 110 and 10 - 100.
        Assert.Equal(new RectF(-50, -90, 100, 80), CellRect(4));

        // A hidden cell closes the gap; a new one is picked up without calling anything.
        ui.Host.Get("Cell0").SetActive(false);
        UiFactory.CreateImage(ui.Host.Get("Board"), "Cell5", Rgba.White, new Vector2(30, 30));
        ui.Host.Frame();
        // Cells 1, 2 and 3 now fill the first row and 4 and 5 the second, so 1 takes the place
        // cell 0 had.
        Assert.Equal(new RectF(-160, 10, 100, 80), CellRect(1));
        Assert.Equal(new RectF(-160, -90, 100, 80), CellRect(4));
        Assert.Equal(new RectF(-50, -90, 100, 80), CellRect(5));
    }
}
