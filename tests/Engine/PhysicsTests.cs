/*
 * Runs the 2D physics through a headless host: contacts, triggers, ray and point queries, moved
 * bodies, pointer picking and allocation. A test loads an inline scene, keeps its objects in
 * captured locals, advances frames, and then reads positions or the logs attached to the objects.
 * Bodies move only in fixed steps, which do not fall on every frame, so a test runs at least two
 * frames where it needs a step. xUnit creates a new instance for each test, so host and physics
 * world are not shared between them.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class PhysicsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { LogToConsole = false });

    private GameRuntime Rt => _host.Runtime;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records what one object hears from the physics, for collisions and triggers alike. Enter and
    /// exit are kept as text in their order of arrival, while stays are only counted: they repeat
    /// for as long as the contact lasts, and a string for each would break the allocation test
    /// below.
    /// </summary>
    private sealed class ContactLog : Component, ICollisionListener, ITriggerListener
    {
        public readonly List<string> Events = new();
        public EnterRecord? FirstEnter;
        public int Stays;

        // Contact records are reused by the physics world, so keep a copy.
        public sealed record EnterRecord(SceneObject Object, Vector2 Normal, Vector2 RelativeVelocity, Vector2 Point);

        public void OnCollisionEnter(Collision2D c)
        {
            // Only the first contact is kept, because later bounces are slower and would spoil the
            // check of the impact speed.
            FirstEnter ??= new EnterRecord(c.Object, c.Normal, c.RelativeVelocity, c.Point);
            Events.Add("enter:" + c.Object.Name);
        }

        public void OnCollisionStay(Collision2D c) => Stays++;

        public void OnCollisionExit(Collision2D c) => Events.Add("exit:" + c.Object.Name);

        public void OnTriggerEnter(Collider2D other) => Events.Add("tenter:" + other.Owner.Name);

        public void OnTriggerStay(Collider2D other) => Stays++;

        public void OnTriggerExit(Collider2D other) => Events.Add("texit:" + other.Owner.Name);
    }

    /// <summary>
    /// Builds a dynamic ball of radius 0.25, so its centre comes to rest 0.25 above a surface. The
    /// collider is set up in the callback of AddComponent.
    /// </summary>
    private static SceneObject Ball(GameRuntime rt, string name, Vector2 at, float bounciness = 0)
    {
        var o = new SceneObject(rt, name) { Position = at };
        o.AddComponent<RigidBody2D>();
        o.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = 0.25f;
            c.Bounciness = bounciness;
        });
        return o;
    }

    [Fact]
    public void A_ball_bounces_off_a_polyline_edge_and_both_sides_hear_the_contact()
    {
        SceneObject? ball = null;
        SceneObject? ground = null;
        _host.LoadInline("Bounce", (rt, _) =>
        {
            ground = new SceneObject(rt, "Ground");
            ground.AddComponent<EdgeCollider2D>(e => e.Points = [new(-5, 0), new(0, 0), new(5, 0)]);
            ground.AddComponent<ContactLog>();
            // At x = 0.5 the ball lands on a segment and not on the joint of the polyline at x =
            // 0. Its centre falls from 3 to 0.25, which gives an impact speed of about 7.3 under a
            // gravity of 9.8.
            ball = Ball(rt, "Ball", new Vector2(0.5f, 3), bounciness: 0.8f);
            ball.AddComponent<ContactLog>();
        });
        var log = ball!.GetComponent<ContactLog>()!;
        var lowest = float.MaxValue;
        var rose = false;
        var prevY = ball.Position.Y;
        for (var i = 0; i < 120; i++)
        {
            _host.Frame();
            lowest = MathF.Min(lowest, ball.Position.Y);
            // A rise counts only after the first contact and above 0.01 in a frame, so tiny
            // corrections of a touching ball do not pass as a bounce.
            if (log.FirstEnter != null && ball.Position.Y > prevY + 0.01f)
            {
                rose = true;
            }
            prevY = ball.Position.Y;
        }
        // The range surrounds the radius of 0.25, the height of the centre at contact.
        Assert.InRange(lowest, 0.2f, 0.3f); // rests on the edge, never through it
        Assert.True(rose, "the ball should come back up after the first contact");
        Assert.Equal("enter:Ground", log.Events[0]);
        Assert.Contains("exit:Ground", log.Events);
        var hit = log.FirstEnter!;
        Assert.Equal(0f, hit.Normal.X, 3);
        Assert.Equal(1f, hit.Normal.Y, 3); // from the ground towards the ball
        Assert.True(hit.RelativeVelocity.Y < -6, $"falling about 7 units/s, got {hit.RelativeVelocity}");
        Assert.InRange(hit.Point.Y, -0.05f, 0.15f); // on the edge, within one step of travel
        var groundHit = ground!.GetComponent<ContactLog>()!.FirstEnter!;
        Assert.Equal("Ball", groundHit.Object.Name);
        // Each side gets the normal that points towards itself, so the ground sees the opposite
        // sign.
        Assert.Equal(-1f, groundHit.Normal.Y, 3);
    }

    [Fact]
    public void Triggers_report_enter_stay_and_exit_to_both_sides_as_a_kinematic_body_is_moved_through()
    {
        SceneObject? mover = null;
        SceneObject? zone = null;
        SceneObject? wall = null;
        _host.LoadInline("Triggers", (rt, _) =>
        {
            // The zone is a box of size 1 around the origin, so the mover of radius 0.2 overlaps
            // it from about x = -0.7 to 0.7.
            zone = new SceneObject(rt, "Zone");
            zone.AddComponent<BoxCollider2D>(b => b.IsTrigger = true);
            zone.AddComponent<ContactLog>();
            // A static solid next to the static trigger: two bodies without a RigidBody2D never report.
            wall = new SceneObject(rt, "Wall") { Position = new Vector2(0.5f, 0) };
            wall.AddComponent<BoxCollider2D>();
            wall.AddComponent<ContactLog>();
            mover = new SceneObject(rt, "Mover") { Position = new Vector2(-3, 5) };
            mover.AddComponent<RigidBody2D>(r => r.BodyType = RigidBodyType.Kinematic);
            mover.AddComponent<CircleCollider2D>(c => c.Radius = 0.2f);
            mover.AddComponent<ContactLog>();
        });
        var rb = mover!.GetComponent<RigidBody2D>()!;
        // A step of 0.25 is exact in binary, so the loop does reach x = 3. It is also smaller than
        // the zone, so the mover stops inside it several times and stays can be counted.
        for (var x = -3f; x <= 3f; x += 0.25f)
        {
            rb.MovePosition(new Vector2(x, 0));
            // Two frames contain at least one fixed step, which MovePosition needs to take effect
            // before the next target is set.
            _host.Frames(2);
        }
        var zoneLog = zone!.GetComponent<ContactLog>()!;
        var moverLog = mover.GetComponent<ContactLog>()!;
        Assert.Equal(["tenter:Mover", "texit:Mover"], zoneLog.Events);
        // The mover also crosses the wall, so its log is filtered for the zone; what it reports
        // about the wall is left open here.
        Assert.Equal(["tenter:Zone", "texit:Zone"], moverLog.Events.Where(e => e.Contains("Zone")));
        Assert.True(zoneLog.Stays > 0);
        Assert.DoesNotContain(wall!.GetComponent<ContactLog>()!.Events, e => e.Contains("Zone"));
    }

    [Fact]
    public void Disabling_a_touching_collider_ends_its_contact()
    {
        SceneObject? ball = null;
        SceneObject? floor = null;
        _host.LoadInline("Rest", (rt, _) =>
        {
            floor = new SceneObject(rt, "Floor");
            floor.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(10, 1));
            // The floor's top is at 0.5, so the ball rests at 0.75 and starts just 0.05 above
            // that.
            ball = Ball(rt, "Ball", new Vector2(0, 0.8f));
            ball.AddComponent<ContactLog>();
        });
        _host.Frames(60);
        var log = ball!.GetComponent<ContactLog>()!;
        // A single enter after 60 frames also shows that a resting contact does not end and begin
        // again.
        Assert.Equal(["enter:Floor"], log.Events);
        // Deactivating the object takes its collider out of the world, and the ball must still
        // hear an exit although the floor is no longer there to touch.
        floor!.SetActive(false);
        _host.Frames(30);
        Assert.Equal(["enter:Floor", "exit:Floor"], log.Events);
        Assert.True(ball.Position.Y < 0, "with the floor gone the ball falls");
    }

    [Fact]
    public void Ray_casts_and_point_queries_respect_layer_masks_and_triggers()
    {
        var walls = Layers.Define("Walls");
        var coins = Layers.Define("Coins");
        Assert.Equal(walls, Layers.NameToLayer("Walls"));
        Assert.Equal("Coins", Layers.LayerToName(coins));
        _host.LoadInline("Rays", (rt, _) =>
        {
            // Both shapes keep their default size and reach 0.5 from their centre, so a ray from
            // the origin meets the coin at 1.5 and the wall at 4.5.
            var coin = new SceneObject(rt, "Coin") { Position = new Vector2(2, 0), Layer = coins };
            coin.AddComponent<CircleCollider2D>(c => c.IsTrigger = true);
            var wall = new SceneObject(rt, "Wall") { Position = new Vector2(5, 0), Layer = walls };
            wall.AddComponent<BoxCollider2D>();
        });
        var any = Rt.Physics.Raycast(Vector2.Zero, new Vector2(1, 0));
        Assert.Equal("Coin", any.Object!.Name);
        Assert.Equal(1.5f, any.Distance, 3);

        // The mask skips the nearer coin. The direction has length 3, and the hit point must not
        // depend on that.
        var wallHit = Rt.Physics.Raycast(Vector2.Zero, new Vector2(3, 0), 100, Layers.GetMask("Walls"));
        Assert.True(wallHit);
        Assert.Equal("Wall", wallHit.Object!.Name);
        Assert.Equal(new Vector2(4.5f, 0), wallHit.Point);
        Assert.Equal(-1f, wallHit.Normal.X, 4);

        // The limit of 4 ends before the wall's face at 4.5. A ray without a hit converts to
        // false.
        Assert.False(Rt.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 4f, Layers.GetMask("Walls")));
        Assert.False(Rt.Physics.Raycast(Vector2.Zero, -Vector2.UnitX));

        var all = new List<RaycastHit2D>();
        // The list is filled by the call, nearest hit first, and the return value is the number of
        // hits.
        Assert.Equal(2, Rt.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, all));
        Assert.Equal(["Coin", "Wall"], all.Select(h => h.Object!.Name));

        // The switch affects rays and point queries alike: the coin is a trigger and disappears
        // from both until it is set back.
        Rt.Physics.QueriesHitTriggers = false;
        Assert.Equal("Wall", Rt.Physics.Raycast(Vector2.Zero, Vector2.UnitX).Object!.Name);
        Assert.Null(Rt.Physics.OverlapPoint(new Vector2(2, 0)));
        Rt.Physics.QueriesHitTriggers = true;
        Assert.Equal("Coin", Rt.Physics.OverlapPoint(new Vector2(2.1f, 0.1f))!.Owner.Name);
        Assert.Null(Rt.Physics.OverlapPoint(new Vector2(2, 0), Layers.Mask(walls)));
    }

    /// <summary>
    /// All shapes are scaled by 2. The box centre moves from 1 to 2 and its size becomes 1, so it
    /// spans 1.5 to 2.5 in x and contains 2.4. The circle sits at (0, 2) with radius 0.5, and (0.3,
    /// 2.3) is about 0.42 from its centre. The L spans 0 to 2 with its notch beyond (1, 1), so
    /// (1.5, 1.5) is outside. An edge has no interior.
    /// </summary>
    [Theory]
    [InlineData("box", 2.4f, 0.4f, true)]
    [InlineData("box", 0f, 0f, false)]
    [InlineData("circle", 0.3f, 2.3f, true)]
    [InlineData("circle", 0f, 0f, false)]
    [InlineData("lshape", 0.5f, 1.5f, true)]
    [InlineData("lshape", 1.5f, 0.5f, true)]
    [InlineData("lshape", 1.5f, 1.5f, false)]
    [InlineData("edge", 0f, 0f, false)]
    public void Collider_shapes_follow_their_offset_scale_and_outline(string kind, float x, float y, bool inside)
    {
        Collider2D? collider = null;
        _host.LoadInline("Shapes", (rt, _) =>
        {
            var o = new SceneObject(rt, "S") { LocalScale = new Vector2(2, 2) };
            collider = kind switch
            {
                "box" => o.AddComponent<BoxCollider2D>(b => { b.Offset = new Vector2(1, 0); b.Size = new Vector2(0.5f, 0.5f); }),
                "circle" => o.AddComponent<CircleCollider2D>(c => { c.Offset = new Vector2(0, 1); c.Radius = 0.25f; }),
                // A concave L: the engine splits it into convex parts.
                "lshape" => o.AddComponent<PolygonCollider2D>(p => p.Points = [new(0, 0), new(1, 0), new(1, 0.5f), new(0.5f, 0.5f), new(0.5f, 1), new(0, 1)]),
                _ => o.AddComponent<EdgeCollider2D>(),
            };
        });
        Assert.Equal(inside, collider!.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Kinematic_move_lands_on_the_physics_step_and_code_moves_teleport_bodies()
    {
        SceneObject? k = null;
        SceneObject? box = null;
        _host.LoadInline("Kin", (rt, _) =>
        {
            k = new SceneObject(rt, "K");
            k.AddComponent<RigidBody2D>(r => r.BodyType = RigidBodyType.Kinematic);
            k.AddComponent<BoxCollider2D>();
            box = new SceneObject(rt, "Box") { Position = new Vector2(0, -10) };
            box.AddComponent<BoxCollider2D>();
        });
        var rb = k!.GetComponent<RigidBody2D>()!;
        rb.MovePosition(new Vector2(2, 1));
        Assert.Equal(Vector2.Zero, k.Position); // not before the step
        _host.Frames(2); // at least one fixed step
        Assert.Equal(new Vector2(2, 1), k.Position);
        // The move leaves no velocity behind, so the ten frames below must not carry the body past
        // its target.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        _host.Frames(10);
        Assert.Equal(new Vector2(2, 1), k.Position);

        box!.Position = new Vector2(0, 3); // moved by code, no step in between
        // The ray runs down at x = 0. The body K now spans 1.5 to 2.5 in x and is not in the way,
        // so the box is hit at its top, 3 + 0.5.
        var hit = Rt.Physics.Raycast(new Vector2(0, 10), -Vector2.UnitY);
        Assert.Equal("Box", hit.Object!.Name);
        Assert.Equal(3.5f, hit.Point.Y, 3);

        box.LocalScale = new Vector2(4, 4); // colliders follow the object's scale
        // Scaled by 4, the box reaches 2 above its centre at y = 3, so its top is at 5.
        Assert.Equal(5f, Rt.Physics.Raycast(new Vector2(0, 10), -Vector2.UnitY).Point.Y, 3);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        SceneObject? ball = null;
        _host.LoadInline("Pause", (rt, _) =>
        {
            ball = Ball(rt, "Ball", new Vector2(0, 5));
            ball.GetComponent<RigidBody2D>()!.Velocity = new Vector2(3, 0);
        });
        Rt.Clock.TimeScale = 0;
        var at = ball!.Position;
        _host.Frames(60);
        Assert.Equal(at, ball.Position);
        // Velocity must be unchanged too: if gravity had built up during the pause, the ball would
        // jump off when time resumes.
        Assert.Equal(new Vector2(3, 0), ball.GetComponent<RigidBody2D>()!.Velocity);
        Rt.Clock.TimeScale = 1;
        _host.Frames(30);
        Assert.True(ball.Position.X > at.X + 1 && ball.Position.Y < at.Y - 0.5f);
    }

    [Fact]
    public void Gravity_scale_and_the_layer_matrix_change_how_bodies_fall()
    {
        var ghosts = Layers.Define("Ghosts");
        SceneObject? normal = null, heavy = null, floating = null, ghost = null;
        _host.LoadInline("Gravity", (rt, _) =>
        {
            // The floor lies far below, so no ball reaches it within the second and the distances
            // are those of a free fall.
            var floor = new SceneObject(rt, "Floor") { Position = new Vector2(0, -100) };
            floor.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(100, 1));
            // The balls stand 2 apart with a radius of 0.25, so they cannot touch and each one
            // falls on its own.
            normal = Ball(rt, "Normal", new Vector2(0, 0));
            heavy = Ball(rt, "Heavy", new Vector2(2, 0));
            heavy.GetComponent<RigidBody2D>()!.GravityScale = 2;
            floating = Ball(rt, "Floating", new Vector2(4, 0));
            floating.GetComponent<RigidBody2D>()!.GravityScale = 0;
            var ledge = new SceneObject(rt, "Ledge") { Position = new Vector2(6, -1) };
            ledge.AddComponent<BoxCollider2D>();
            ghost = Ball(rt, "Ghost", new Vector2(6, 0));
            // The layer is set after the collider was added, so the collider has to follow a later
            // change of its object's layer.
            ghost.Layer = ghosts;
        });
        Rt.Physics.SetLayerCollision(ghosts, Layers.Default, false);
        _host.Seconds(1);
        Assert.Equal(0f, floating!.Position.Y);
        var fallen = -normal!.Position.Y;
        // Starting at rest, the distance after one second is half the acceleration, so the range
        // stands for 8 to 11 units per second squared.
        Assert.InRange(fallen, 4f, 5.5f);
        // Distance grows in proportion to the gravity scale, hence a ratio near 2.
        Assert.InRange(-heavy!.Position.Y / fallen, 1.9f, 2.1f);
        // The ledge's top is at -0.5, so a ball that collided with it would stop near -0.25.
        Assert.True(ghost!.Position.Y < -2, "the ghost layer passes through the ledge");
        // Asked with the layers in reverse order, which shows that the setting holds for the pair
        // in both directions.
        Assert.False(Rt.Physics.GetLayerCollision(Layers.Default, ghosts));
    }

    private sealed class Clicks : Component, IPointerClickHandler
    {
        public int Count;

        public void OnPointerClick(PointerEvent e) => Count++;
    }

    [Fact]
    public void Pointer_target_is_the_collider_with_the_highest_sprite_order_under_the_point()
    {
        SceneObject? back = null, front = null;
        _host.LoadInline("Pointer", (rt, _) =>
        {
            // The front object is created first, so creation order alone would put it below the
            // other; only the sorting order of 5 against 1 makes it win.
            front = new SceneObject(rt, "Front") { Position = new Vector2(0.5f, 0) };
            front.AddComponent<SpriteRenderer>().SortingOrder = 5;
            front.AddComponent<BoxCollider2D>();
            front.AddComponent<Clicks>();
            back = new SceneObject(rt, "Back");
            back.AddComponent<SpriteRenderer>().SortingOrder = 1;
            back.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(3, 3));
            back.AddComponent<Clicks>();
        });
        // Input works in screen coordinates, so world points are converted first. The front box
        // spans 0 to 1 in x and the back box -1.5 to 1.5, so 0.6 lies on both, -1 only on the back
        // one, and -3 on neither.
        Assert.Equal("Front", Rt.Input.Raycast(Rt.WorldToScreen(new Vector2(0.6f, 0)))!.Name);
        Assert.Equal("Back", Rt.Input.Raycast(Rt.WorldToScreen(new Vector2(-1f, 0)))!.Name);
        Assert.Null(Rt.Input.Raycast(Rt.WorldToScreen(new Vector2(-3f, 0))));
        _host.ClickWorld(new Vector2(0.6f, 0.1f));
        Assert.Equal(1, front!.GetComponent<Clicks>()!.Count);
        Assert.Equal(0, back!.GetComponent<Clicks>()!.Count);
    }

    [Fact]
    public void Resting_contacts_allocate_nothing_per_frame()
    {
        _host.LoadInline("Pile", (rt, _) =>
        {
            var floor = new SceneObject(rt, "Floor");
            floor.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(40, 1));
            for (var i = 0; i < 20; i++)
            {
                // The balls are 1 apart and 0.5 wide, so each one touches only the floor and
                // starts 0.25 above its resting height.
                Ball(rt, "B" + i, new Vector2(-10 + i, 1)).AddComponent<ContactLog>();
            }
        });
        // Drawing is switched off so that the count covers the update alone.
        _host.DrawFrames = false;
        Rt.Physics.Gravity = new Vector2(0, -20);
        // These frames let the balls land and come to rest, so the strings and list growth of
        // their enter events fall before the measurement.
        _host.Frames(120);
        // The counter covers only the calling thread, so work on other threads does not show up in
        // the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Frames(60);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes in 60 frames");
        // Proves that contact callbacks did run; without contacts, zero bytes would mean nothing.
        Assert.True(Rt.FindFirst<ContactLog>()!.Stays > 0);
    }
}
