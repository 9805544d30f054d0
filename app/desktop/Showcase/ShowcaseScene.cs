/*
 * Builds a single demo page in two variants, one animated and one still, from the same code.
 * Register binds both scene names to Build, which sets the camera, creates a background canvas and
 * an overlay canvas, then calls one private method per panel. The widget panels are children of
 * the overlay canvas, while the toy at the bottom is made of world objects placed to line up with
 * a frame on the background canvas. The moving flag reaches only the toy, where it decides whether
 * tweens, the particle emitter and the physics balls exist. Panel positions are fixed numbers, so
 * a change in one place often needs a matching change elsewhere.
 */
using System.Collections;
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Desktop.Showcase;

/// <summary>
/// A review scene with every widget, shape, icon, text style and the moving parts (tween, particles,
/// line, physics toy), laid out on the 1080 x 1920 reference canvas. "ShowcaseStill" is the same page
/// without anything that moves, for idle measurements.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string StillName = "ShowcaseStill";

    public static readonly Rgba Navy = Rgba.Hex("#1B1F3B");
    public static readonly Rgba NavyBottom = Rgba.Hex("#2A2F5A");
    public static readonly Rgba PanelColour = Rgba.Hex("#2E3470");
    public static readonly Rgba Secondary = Rgba.Hex("#C9CCF2");

    /// <summary>
    /// Loops index this with a modulo, but other code uses fixed indices up to 6, so it needs at
    /// least seven entries.
    /// </summary>
    private static readonly Rgba[] Accents =
    [
        Rgba.Hex("#4FC3F7"), Rgba.Hex("#FF8A65"), Rgba.Hex("#AED581"), Rgba.Hex("#FFD54F"),
        Rgba.Hex("#BA68C8"), Rgba.Hex("#4DD0E1"), Rgba.Hex("#F06292"), Rgba.Hex("#90A4AE"),
    ];

    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(Name, (rt, _) => Build(rt, moving: true));
        runtime.Scenes.Register(StillName, (rt, _) => Build(rt, moving: false));
    }

    public static void Build(GameRuntime rt, bool moving)
    {
        rt.ClearColour = Navy;
        // The toy's world coordinates depend on this size. The toy frame spans canvas y -930 to
        // -610, which at 192 units per world unit is about -4.84 to -3.18, and the wave, star,
        // sparks and box are placed inside that band. Another size would shift them off the frame.
        rt.Camera.Size = 5f;
        rt.Camera.Position = Vector2.Zero;

        // Behind the world: the gradient and the toy's frame.
        var back = Ui.Canvas(rt, "Background", CanvasMode.Camera, -100);
        var gradient = Ui.Image(back, "Gradient", new ShapeSprite { Kind = ShapeKind.Rect, GradientBottom = NavyBottom }, Navy);
        gradient.Rect.Stretch();
        var toyFrame = Ui.Panel(back, "ToyPanel", new Vector2(0, -770), new Vector2(1000, 320));
        _ = toyFrame;

        var ui = Ui.Canvas(rt, "Canvas", CanvasMode.Overlay, 0);
        var title = Ui.Label(ui, "Title", "Octoplay", 96, Rgba.White, bold: true);
        title.Rect.AnchoredPosition = new Vector2(0, 868);
        title.Rect.SizeDelta = new Vector2(1000, 110);
        var subtitle = Ui.Label(ui, "Subtitle", "Showcase: widgets, shapes, icons and motion", 32, Secondary);
        subtitle.Rect.AnchoredPosition = new Vector2(0, 795);
        subtitle.Rect.SizeDelta = new Vector2(1000, 40);

        // The panels are stacked by hand, with gaps of 5 to 20 units: type covers y 390 to 760,
        // buttons 20 to 380, shapes -365 to 5, icons -590 to -370. Making one taller means moving
        // its neighbours.
        BuildTypePanel(ui);
        BuildButtonPanel(ui);
        BuildShapePanel(ui);
        BuildIconPanel(ui);
        BuildToy(rt, ui, moving);
    }

    private static void BuildTypePanel(SceneObject ui)
    {
        var panel = Ui.Panel(ui, "TypePanel", new Vector2(0, 575), new Vector2(1000, 370));
        // Running top edge of the next line, measured from the panel's centre. Each line is 1.1
        // times its font size high and is centred half of that below y, then y drops by the height
        // plus a gap of 10. The first line is centred at 119.2 and the second starts at 56.4. The
        // last one ends near -180, just inside the panel's half height of 185, so another line
        // would not fit.
        var y = 172f;
        (string Text, float Size, bool Bold, Rgba Colour)[] lines =
        [
            ("Title 96", 96, true, Rgba.White),
            ("Heading 64", 64, true, Rgba.White),
            ("Button 52", 52, true, Rgba.White),
            ("Body 40 with <color=#FFD54F>rich</color> <color=#4FC3F7>colour</color> tags", 40, false, Rgba.White),
            ("Caption 32 in the secondary colour", 32, false, Secondary),
        ];
        foreach (var (text, size, bold, colour) in lines)
        {
            var t = Ui.Label(panel, "Type" + (int)size, text, size, colour, bold);
            t.Alignment = TextAlign.Left;
            t.Rect.SizeDelta = new Vector2(920, size * 1.1f);
            t.Rect.AnchoredPosition = new Vector2(0, y - size * 0.55f);
            y -= size * 1.1f + 10;
        }
    }

    private static void BuildButtonPanel(SceneObject ui)
    {
        var panel = Ui.Panel(ui, "ButtonPanel", new Vector2(0, 200), new Vector2(1000, 360));
        Ui.PillButton(panel, "BtnPlay", "Play", Accents[0], new Vector2(-320, 85), 300, 70);
        Ui.PillButton(panel, "BtnCard", "Card", Accents[1], new Vector2(0, 85), 300, 28);
        var disabled = Ui.PillButton(panel, "BtnDisabled", "Disabled", Accents[2], new Vector2(320, 85), 300, 70);
        disabled.Interactable = false;
        disabled.Owner.AddComponent<CanvasGroup>().Alpha = 0.4f;

        var toggleOn = UiFactory.CreateToggle(panel, "ToggleOn", true, Accents[2]);
        toggleOn.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-390, -30);
        var toggleOff = UiFactory.CreateToggle(panel, "ToggleOff", false, Accents[2]);
        toggleOff.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-390, -128);

        var slider = UiFactory.CreateSlider(panel, "Slider", 0, 100, 65, Accents[0], wholeNumbers: true, width: 330);
        slider.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-50, -30);
        // The starting text is typed in to match the slider's initial 65, because the handler
        // below is attached after the slider is created and only sees later changes. Change both
        // together.
        var value = Ui.Label(panel, "SliderValue", "65", 40, Secondary, bold: true);
        value.Rect.SizeDelta = new Vector2(330, 50);
        value.Rect.AnchoredPosition = new Vector2(-50, -115);
        // The invariant culture keeps the digits independent of the machine's locale. The cast
        // drops any fraction, which loses nothing while the slider is limited to whole numbers.
        slider.ValueChanged += v => value.Value = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);

        // A horizontal list of chips that scrolls sideways.
        var scroll = UiFactory.CreateScrollView(panel, "Scroll", new Vector2(300, 180), vertical: false, spacing: 16);
        scroll.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(320, -80);
        // The frame hangs on the scroll view itself and not on its content, so it is no part of
        // the row of chips. It is excluded from raycasts so that it does not catch pointer input
        // meant for the list, and LayoutIgnore keeps it out of any layout pass over its siblings.
        var frame = Ui.Image(scroll.Owner, "ScrollFrame", new ShapeSprite { Kind = ShapeKind.RoundedRect, CornerRadius = 20, Thickness = 4 }, Secondary.WithAlpha(0.5f));
        frame.RaycastTarget = false;
        frame.Rect.Stretch();
        frame.Owner.AddComponent<LayoutIgnore>();
        frame.Owner.SetAsFirstSibling();
        // Eight chips of 120 with seven gaps of 16 make 1072 units, far wider than the 300 unit
        // view, so there is something to scroll.
        for (var i = 0; i < 8; i++)
        {
            var chip = UiFactory.CreateImage(scroll.Content!.Owner, "Chip" + i, Accents[i % Accents.Length], new Vector2(120, 150), ShapeSprite.RoundedRect(28));
            var label = Ui.Label(chip.Owner, "Label", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 52, Rgba.White, bold: true);
            label.Rect.Stretch();
        }
    }

    private static void BuildShapePanel(SceneObject ui)
    {
        var panel = Ui.Panel(ui, "ShapePanel", new Vector2(0, -180), new Vector2(1000, 370));
        var kinds = Enum.GetValues<ShapeKind>();
        const float cell = 96;
        for (var i = 0; i < kinds.Length; i++)
        {
            // Centres the row on the panel whatever the number of kinds: three kinds would sit at
            // -96, 0 and 96. The row is 96 units wide per kind, so a 1000 unit panel has room for
            // ten; more need a smaller cell.
            var x = -cell * (kinds.Length - 1) / 2f + i * cell;
            var colour = Accents[i % Accents.Length];
            var k = kinds[i];
            var filledSprite = new ShapeSprite
            {
                Kind = k,
                CornerRadius = 18,
                Thickness = k == ShapeKind.Ring ? 16 : 0,
                GradientBottom = i % 2 == 0 ? colour.Scaled(0.6f).WithAlpha(1) : null,
            };
            var f = Ui.Image(panel, "Shape" + k, filledSprite, colour);
            // Capsule and arrow get a wide box and the other kinds a square one. The outline and
            // the rotated copy take their size from this one, so it is the only place to change;
            // the rotated copy of a 76 square is 60.8.
            f.Rect.SizeDelta = k is ShapeKind.Capsule or ShapeKind.Arrow ? new Vector2(80, 44) : new Vector2(76, 76);
            f.Rect.AnchoredPosition = new Vector2(x, 128);

            var o = Ui.Image(panel, "Outline" + k, new ShapeSprite { Kind = k, CornerRadius = 18, Thickness = 6 }, colour);
            o.Rect.SizeDelta = f.Rect.SizeDelta;
            o.Rect.AnchoredPosition = new Vector2(x, 40);

            // Rotated copies show that every shape turns about its centre.
            var r = Ui.Image(panel, "Rotated" + k, new ShapeSprite { Kind = k, CornerRadius = 12 }, Rgba.White.WithAlpha(0.9f));
            r.Rect.SizeDelta = f.Rect.SizeDelta * 0.8f;
            r.Rect.AnchoredPosition = new Vector2(x, -45);
            r.Owner.LocalRotation = 30;
        }
        // Radial and bar fills.
        var radial = Ui.Image(panel, "RadialFill", ShapeSprite.Circle, Accents[3]);
        radial.Type = ImageType.Filled;
        radial.FillAmount = 0.7f;
        radial.Rect.SizeDelta = new Vector2(90, 90);
        radial.Rect.AnchoredPosition = new Vector2(-420, -128);
        var arc = Ui.Image(panel, "ArcFill", ShapeSprite.Ring(14), Accents[4]);
        arc.Type = ImageType.Filled;
        arc.FillAmount = 0.4f;
        arc.Rect.SizeDelta = new Vector2(90, 90);
        arc.Rect.AnchoredPosition = new Vector2(-310, -128);
        var barBack = Ui.Image(panel, "BarBack", ShapeSprite.RoundedRect(18), Navy);
        barBack.Rect.SizeDelta = new Vector2(560, 36);
        barBack.Rect.AnchoredPosition = new Vector2(110, -128);
        // The bar stretches over the whole 560 unit track and shows its value through FillAmount,
        // not through its width, so 0.62 covers about 347 units.
        var bar = Ui.Image(barBack.Owner, "Bar", ShapeSprite.RoundedRect(18), Accents[5]);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.62f;
        bar.Rect.Stretch();
    }

    private static void BuildIconPanel(SceneObject ui)
    {
        var panel = Ui.Panel(ui, "IconPanel", new Vector2(0, -480), new Vector2(1000, 220));
        // The icons are laid out by a grid layout group.
        var gridRect = UiFactory.CreateRect(panel, "IconGrid", new Vector2(940, 200));
        var grid = gridRect.Owner.AddComponent<GridLayoutGroup>();
        // Eight columns need 8 x 84 + 7 x 32 = 896 of the 940 units, and two rows need 184 of the
        // 200. More than 16 icons would start a third row that overflows the grid's height.
        grid.CellSize = new Vector2(84, 84);
        grid.Spacing = new Vector2(32, 16);
        grid.ColumnCount = 8;
        grid.ChildAlignment = LayoutAlign.Center;
        var kinds = Enum.GetValues<IconKind>();
        for (var i = 0; i < kinds.Length; i++)
        {
            // Each third icon is tinted. Dividing i by 3 steps through the accents one at a time,
            // so icons 0, 3 and 6 take accents 0, 1 and 2.
            Ui.Image(gridRect.Owner, "Icon" + kinds[i], IconSprite.Of(kinds[i]), i % 3 == 0 ? Accents[(i / 3) % Accents.Length] : Rgba.White);
        }
    }

    private static void BuildToy(GameRuntime rt, SceneObject ui, bool moving)
    {
        var caption = Ui.Label(ui, "ToyCaption", moving ? "Tweens, particles, a line, physics" : "A still page", 32, Secondary);
        caption.Rect.AnchoredPosition = new Vector2(-255, -640);
        caption.Rect.SizeDelta = new Vector2(440, 40);

        // The world toy sits over the lower panel: 192 canvas units per world unit at camera size 5.
        var wave = new SceneObject(rt, "Wave");
        wave.LocalPosition = new Vector2(0, -4.15f);
        var line = wave.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Width = 0.08f;
        line.Colour = Accents[5];
        // The points are relative to the wave object, since world space is off. Dividing by Length
        // - 1 puts the first at x = -2.4 and the last at -0.1, which keeps the wave in the left
        // half, clear of the physics box that starts at 0.2. The buffer is on the stack and is
        // valid only until this method returns.
        Span<Vector2> pts = stackalloc Vector2[30];
        for (var i = 0; i < pts.Length; i++)
        {
            var x = -2.4f + 2.3f * i / (pts.Length - 1);
            pts[i] = new Vector2(x, MathF.Sin(x * 3.2f) * 0.3f);
        }
        line.SetPoints(pts);

        var star = new SceneObject(rt, "SpinningStar");
        star.LocalPosition = new Vector2(-2.0f, -3.6f);
        var sr = star.AddComponent<SpriteRenderer>();
        sr.Sprite = ShapeSprite.Of(ShapeKind.Star);
        sr.Colour = Accents[3];
        sr.Size = new Vector2(0.6f, 0.6f);

        var sparks = new SceneObject(rt, "Sparks");
        sparks.LocalPosition = new Vector2(-0.9f, -4.4f);
        // The burst is set up on both pages, but this scene fires it only through the Emitter
        // added below, so the still page shows no sparks.
        var burst = sparks.AddComponent<ParticleBurst>();
        burst.StartColour = Accents[6];
        burst.Speed = 1.3f;
        burst.SpeedVariance = 0.4f;
        burst.Lifetime = 0.9f;
        burst.StartSize = 0.22f;
        burst.EndSize = 0.06f;
        burst.Spread = 150f;
        burst.Gravity = new Vector2(0, -2.5f);
        burst.SetSeed(7);

        BuildPhysicsToy(rt, moving);

        if (moving)
        {
            // A full turn ends at the angle it began with, and linear easing keeps the speed
            // constant, so the repeats join without a visible jump. The scale tween gets the same
            // result by running back and forth.
            star.RotateTo(-360f, 2.4f).SetEase(Ease.Linear).SetLoops(-1);
            star.ScaleTo(1.25f, 0.6f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
            sparks.AddComponent<Emitter>();
        }
    }

    /// <summary>Balls bouncing in a box: edge walls, circle bodies with bounce. The still page keeps them asleep.</summary>
    private static void BuildPhysicsToy(GameRuntime rt, bool moving)
    {
        var box = new SceneObject(rt, "PhysicsBox");
        // The order matters: the points run down the left side, along the floor and up the right
        // side, with no segment listed for the top. The collider and the outline share this array,
        // so the drawn box matches the walls that the balls hit.
        Vector2[] walls = [new(0.2f, -3.3f), new(0.2f, -4.7f), new(2.45f, -4.7f), new(2.45f, -3.3f)];
        var edge = box.AddComponent<EdgeCollider2D>();
        edge.Points = walls;
        edge.Bounciness = 0.9f;
        var outline = box.AddComponent<LineRenderer>();
        outline.SetPoints(walls);
        outline.Width = 0.05f;
        outline.Colour = Secondary.WithAlpha(0.6f);
        // The still page stops here with the walls and outline only; no ball or body is created
        // for it.
        if (!moving)
        {
            return;
        }
        for (var i = 0; i < 6; i++)
        {
            // Balls start 0.33 apart, more than their 0.28 diameter, so none overlap. The last one
            // reaches x = 2.34, inside the right wall at 2.45.
            var ball = new SceneObject(rt, "Ball" + i) { LocalPosition = new Vector2(0.55f + i * 0.33f, -3.6f - (i % 2) * 0.35f) };
            var sr = ball.AddComponent<SpriteRenderer>();
            sr.Sprite = ShapeSprite.Circle;
            sr.Size = new Vector2(0.28f, 0.28f);
            sr.Colour = Accents[i % Accents.Length];
            var col = ball.AddComponent<CircleCollider2D>();
            // Half of the sprite's 0.28 size, so the collision edge matches the drawn circle.
            // Change the two together.
            col.Radius = 0.14f;
            col.Bounciness = 0.92f;
            col.Friction = 0.05f;
            var body = ball.AddComponent<RigidBody2D>();
            // Horizontal speed runs from 1.5 for the first ball to -1.5 for the last, so the two
            // ends head towards each other, while upward speed grows from 1.2 to 2.7.
            body.Velocity = new Vector2(1.5f - i * 0.6f, 1.2f + i * 0.3f);
        }
    }

    /// <summary>Fires the burst now and then.</summary>
    private sealed class Emitter : Component
    {
        /// <summary>
        /// Longer than the 0.9 lifetime set on the burst, so one burst is over before the next
        /// begins.
        /// </summary>
        private static readonly WaitSeconds Pause = new(1.1f);

        protected override void OnStart() => StartSequence(Loop());

        private IEnumerator Loop()
        {
            // Looked up once, before the loop. The burst must already be on the same object, which
            // holds because BuildToy adds it before this component.
            var burst = Owner.GetComponent<ParticleBurst>()!;
            while (true)
            {
                // Emitting before the wait makes the first burst appear as soon as the sequence
                // starts. The loop has no exit of its own, and the yield is what hands control
                // back between bursts.
                burst.Emit(20);
                yield return Pause;
            }
        }
    }
}
