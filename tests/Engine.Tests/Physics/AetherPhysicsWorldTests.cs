/*
 * Exercises the physics world built on the Aether engine: rest, jumps, speed limits, frozen axes,
 * mass, contact reports, triggers and queries. A typical test creates its own world, adds bodies
 * and then shapes to them, advances in fixed steps, and reads positions and velocities or the
 * world's Changes. Changes describes the latest step alone, so it has to be read after one Step
 * and before the next. Tests of contacts and queries mostly use zero gravity, so that bodies move
 * just where the test puts them.
 */
namespace Plumbo.Engine.Tests.Physics;

public class AetherPhysicsWorldTests
{
    /// <summary>
    /// In seconds, so 50 steps make one second of simulated time.
    /// </summary>
    private const float Step = 0.02f;

    private static AetherPhysicsWorld NewWorld() => new(new Vector2(0f, -9.81f));

    /// <summary>
    /// The parameter top is the height of the surface: the box is 1 unit thick and its body sits
    /// half a unit lower. With a width of 40 it reaches from x = -20 to 20. A proxy body stands for
    /// a collider that has no rigidbody of its own.
    /// </summary>
    private static AetherBody Floor(AetherPhysicsWorld world, float top = 0f)
    {
        var floor = world.CreateBody(RigidbodyType2D.Static, new Vector2(0f, top - 0.5f), 0f, isProxy: true, "floor");
        floor.AddShape("floor").SetBox(new Vector2(40f, 1f), Vector2.zero, 0f);
        return floor;
    }

    /// <summary>
    /// The name goes to the body and also to the shape as its owner. The box is centred on the
    /// body, so with size 1 it rests on a floor at 0 when its position is about 0.5.
    /// </summary>
    private static AetherBody Box(AetherPhysicsWorld world, Vector2 at, RigidbodyType2D type = RigidbodyType2D.Dynamic,
        float size = 1f, string name = "box")
    {
        var body = world.CreateBody(type, at, 0f, isProxy: false, name);
        body.AddShape(name).SetBox(new Vector2(size, size), Vector2.zero, 0f);
        return body;
    }

    /// <summary>
    /// Contact changes from the steps in between are gone when this returns, so tests that need
    /// them step the world themselves.
    /// </summary>
    private static void Run(AetherPhysicsWorld world, int steps)
    {
        for (int i = 0; i < steps; i++) world.Step(Step);
    }

    /// <summary>
    /// Large masses and strong gravity are included because exact rest has to hold for hard
    /// landings too, not just for a light body.
    /// </summary>
    public static TheoryData<string, bool, float, float> RestCases => new()
    {
        // outline, free rotation, mass, gravity scale
        { "box", false, 1f, 1f },
        { "box", true, 1f, 1f },
        { "circle", true, 1f, 1f },
        { "box", true, 10000f, 1f },
        { "box", true, 100f, 10f },
        { "circle", false, 1f, 5f },
    };

    [Theory]
    [MemberData(nameof(RestCases))]
    public void A_dropped_body_comes_to_rest_with_vertical_velocity_exactly_zero(string outline, bool freeRotation,
        float mass, float gravityScale)
    {
        var world = NewWorld();
        Floor(world);
        var body = world.CreateBody(RigidbodyType2D.Dynamic, new Vector2(0.3f, 3f), 0f, false, "body");
        var shape = body.AddShape("body");
        if (outline == "circle") shape.SetCircle(0.5f, Vector2.zero);
        else shape.SetBox(new Vector2(1f, 2f), Vector2.zero, 0f);
        body.Mass = mass;
        body.GravityScale = gravityScale;
        if (!freeRotation) body.Constraints = RigidbodyConstraints2D.FreezeRotation;

        bool fell = false;
        int zeroSteps = 0;
        for (int i = 0; i < 150; i++)
        {
            world.Step(Step);
            // Guards against a false pass: a body that never moved would also have zero velocity.
            fell |= body.Velocity.y < -1f;
            // Counts the unbroken run of exact zeros up to the last step. Any leftover jitter,
            // however small, sets it back to 0.
            zeroSteps = body.Velocity.y == 0f ? zeroSteps + 1 : 0;
        }

        Assert.True(fell);
        Assert.True(zeroSteps >= 50, $"vertical velocity was exactly 0 for only the last {zeroSteps} steps");
        // The centre rests at about 0.5 for the circle and about 1 for the box, which is 2 high,
        // so the limits leave 0.1 above that. Below 0 the body would have sunk through the floor.
        Assert.InRange(body.Position.y, 0f, outline == "circle" ? 0.6f : 1.1f);
    }

    [Fact]
    public void A_jump_with_a_set_velocity_rises_peaks_and_lands_where_it_started()
    {
        var world = NewWorld();
        Floor(world);
        var body = Box(world, new Vector2(0f, 0.6f));
        body.Constraints = RigidbodyConstraints2D.FreezeRotation;
        // The box starts 0.1 above the floor and gets 1.2 seconds to settle. The resting height is
        // then measured rather than assumed, since contact may leave a small gap or overlap.
        Run(world, 60);
        float ground = body.Position.y;
        Assert.Equal(0f, body.Velocity.y);

        body.Velocity = new Vector2(0f, 14f);
        float peak = ground;
        bool rose = false, fell = false;
        int steps = 0;
        // The limit of 400 steps, or 8 seconds, makes a body that never lands fail in the
        // assertions instead of hanging the test run.
        while (steps++ < 400)
        {
            world.Step(Step);
            rose |= body.Velocity.y > 0f;
            fell |= rose && body.Velocity.y < 0f;
            peak = MathF.Max(peak, body.Position.y);
            // Velocity can also be 0 at the top of the jump, so zero counts as landing only once a
            // fall has been seen.
            if (fell && body.Velocity.y == 0f) break;
        }

        Assert.True(rose && fell, "the body should go up and come down");
        // v^2 / 2g: about 10 units for a launch at 14 units per second.
        Assert.InRange(peak - ground, 9.3f, 10.3f);
        Assert.InRange(body.Position.y, ground - 0.02f, ground + 0.02f);
        // The time in the air should be 2v / g, which is 28 / 9.81 or about 2.85 seconds.
        Assert.InRange(steps * Step, 2.6f, 3.2f);
    }

    /// <summary>
    /// There is no gravity in this test, so the distance is speed times step. From 100 upwards the
    /// speed is held: 700 and 6000 both cover 100 * 0.02 = 2 units.
    /// </summary>
    public static TheoryData<float, float, float> SpeedCases => new()
    {
        // launch speed, fixed step, expected distance in one step
        { 14f, 0.02f, 14f * 0.02f },
        { 20f, 0.02f, 20f * 0.02f },
        { 100f, 0.02f, 2f },
        { 700f, 0.02f, 2f },
        { 6000f, 0.02f, 2f },
        // A longer step would make Aether's own 2-unit cap a 40 units/s limit; sub-steps keep the speed.
        { 100f, 0.05f, 5f },
        { 20f, 0.2f, 4f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Speeds_up_to_the_cap_move_freely_and_faster_ones_are_held_at_100_units_per_second(float speed,
        float dt, float expected)
    {
        var world = new AetherPhysicsWorld(Vector2.zero);
        var body = Box(world, Vector2.zero);
        body.Velocity = new Vector2(0f, speed);
        world.Step(dt);
        Assert.Equal(expected, body.Position.y, 3);
        // The stored velocity is cut down as well, not just the distance covered in the step.
        Assert.Equal(MathF.Min(speed, 100f), body.Velocity.y, 3);
    }

    [Fact]
    public void A_body_with_frozen_x_falls_straight_even_when_landing_on_an_edge()
    {
        var world = NewWorld();
        Floor(world);
        // A step under half of the box: landing on its corner tips or shoves a free body sideways.
        var ledge = world.CreateBody(RigidbodyType2D.Static, new Vector2(-0.5f, 0.25f), 0f, true, "ledge");
        ledge.AddShape("ledge").SetBox(new Vector2(1f, 0.5f), Vector2.zero, 0f);
        // Both boxes stand 0.6 to the right of the centre of their own ledge and ten units apart,
        // so they meet the same corner without touching each other. The free one is the control:
        // it proves that this landing does push a body sideways.
        var free = Box(world, new Vector2(0.1f, 3f), name: "free");
        var frozen = Box(world, new Vector2(10.1f, 3f), name: "frozen");
        var ledge2 = world.CreateBody(RigidbodyType2D.Static, new Vector2(9.5f, 0.25f), 0f, true, "ledge2");
        ledge2.AddShape("ledge2").SetBox(new Vector2(1f, 0.5f), Vector2.zero, 0f);
        frozen.Constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation;
        frozen.Velocity = new Vector2(0f, -4f);

        Run(world, 150);

        Assert.NotEqual(0.1f, free.Position.x, 3);
        // Compared without a tolerance: a frozen axis may not drift by even one float step.
        Assert.Equal(10.1f, frozen.Position.x);
        Assert.Equal(0f, frozen.Rotation);
        Assert.Equal(0f, frozen.Velocity.x);
    }

    [Fact]
    public void A_fully_frozen_body_stays_put_under_gravity_and_pushes()
    {
        var world = NewWorld();
        var body = Box(world, new Vector2(1f, 2f));
        body.Constraints = RigidbodyConstraints2D.FreezeAll;
        // Set after the constraints, so the freeze has to cancel a velocity given by the caller as
        // well as the pull of gravity.
        body.Velocity = new Vector2(3f, 3f);
        Run(world, 50);
        Assert.Equal(new Vector2(1f, 2f), body.Position);
        Assert.Equal(Vector2.zero, body.Velocity);
    }

    /// <summary>
    /// A scale of 0 leaves the body hanging where it is. The largest row reaches 98.1 units per
    /// second, just below the speed cap of 100, so a larger scale would test the cap and not the
    /// gravity.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(10f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        var world = NewWorld();
        var body = Box(world, Vector2.zero);
        body.GravityScale = scale;
        Run(world, 50);
        // After one second of free fall the velocity is g * scale, whatever the mass.
        Assert.Equal(-9.81f * scale, body.Velocity.y, 2);
    }

    [Fact]
    public void Automatic_mass_comes_from_the_area_and_a_set_mass_survives_new_shapes()
    {
        var world = NewWorld();
        var body = world.CreateBody(RigidbodyType2D.Dynamic, Vector2.zero, 0f, false, "b");
        body.AddShape("s").SetBox(new Vector2(2f, 3f), Vector2.zero, 0f);
        // The mass starts at 1 although the box has an area of 6. Area counts once UseAutoMass is
        // on, and then 2 * 3 gives 6.
        Assert.Equal(1f, body.Mass, 4);

        body.UseAutoMass = true;
        Assert.Equal(6f, body.Mass, 2);

        body.UseAutoMass = false;
        body.Mass = 100f;
        // The circle adds an area of about 3.14, which would change an automatic mass. With
        // UseAutoMass off, the 100 has to stay.
        body.AddShape("t").SetCircle(1f, new Vector2(2f, 0f));
        Assert.Equal(100f, body.Mass, 3);
    }

    [Fact]
    public void A_landing_raises_one_enter_then_stays_and_an_exit_when_it_leaves()
    {
        var world = NewWorld();
        var floor = Floor(world);
        var body = Box(world, new Vector2(0f, 1.5f));
        var phases = new List<ContactPhase>();
        Vector2 impact = default;
        for (int i = 0; i < 60; i++)
        {
            world.Step(Step);
            foreach (var c in world.Changes)
            {
                Assert.False(c.IsTrigger);
                phases.Add(c.Phase);
                // RelativeVelocity is that of B as seen from A, and the body may be on either
                // side. The sign is flipped when the body is A, so impact is the body's own
                // falling velocity. A drop of 1 unit gives about 4.4 units per second, well past
                // the limit of 2.
                if (c.Phase == ContactPhase.Enter) impact = ReferenceEquals(c.A.Body, body) ? -c.RelativeVelocity : c.RelativeVelocity;
            }
        }

        Assert.Equal(ContactPhase.Enter, phases[0]);
        Assert.Single(phases, p => p == ContactPhase.Enter);
        Assert.DoesNotContain(ContactPhase.Exit, phases);
        Assert.True(impact.y < -2f, $"impact velocity {impact} should be the falling speed");

        // Moving the body away reports nothing by itself; the Exit shows up in the Changes of the
        // following step.
        body.Position = new Vector2(0f, 5f);
        world.Step(Step);
        Assert.Contains(world.Changes, c => c.Phase == ContactPhase.Exit);
        Assert.Equal(floor, world.Changes.Single().A.Body);
    }

    /// <summary>
    /// The rows follow one rule: a pair is reported when at least one side has a kinematic or
    /// dynamic body. A static body counts no more than a proxy does.
    /// </summary>
    public static TheoryData<string, RigidbodyType2D?, RigidbodyType2D?, bool> TriggerCases => new()
    {
        // case, body of the moving trigger (null: none, a proxy), body of the other side, reported
        { "proxy trigger over a kinematic body", null, RigidbodyType2D.Kinematic, true },
        { "proxy trigger over a dynamic body", null, RigidbodyType2D.Dynamic, true },
        { "kinematic trigger over a proxy collider", RigidbodyType2D.Kinematic, null, true },
        { "proxy trigger over a proxy collider", null, null, false },
        { "static body trigger over a proxy collider", RigidbodyType2D.Static, null, false },
    };

    [Theory]
    [MemberData(nameof(TriggerCases))]
    public void A_trigger_moved_across_another_collider_enters_and_exits_once(string name,
        RigidbodyType2D? triggerBody, RigidbodyType2D? otherBody, bool reported)
    {
        var world = new AetherPhysicsWorld(Vector2.zero);
        var trigger = world.CreateBody(triggerBody ?? RigidbodyType2D.Static, new Vector2(-3f, 0f), 0f,
            triggerBody is null, "trigger");
        var zone = trigger.AddShape("trigger");
        zone.SetBox(new Vector2(1f, 1f), Vector2.zero, 0f);
        zone.IsTrigger = true;
        var other = world.CreateBody(otherBody ?? RigidbodyType2D.Static, Vector2.zero, 0f, otherBody is null, "other");
        other.AddShape("other").SetCircle(0.5f, Vector2.zero);

        var seen = new List<ContactPhase>();
        // The trigger moves 0.1 per step. Its half width and the circle's radius are both 0.5, so
        // they overlap between about x = -1 and 1, some 20 steps: one Enter, a run of Stay and one
        // Exit.
        for (float x = -3f; x <= 3f; x += 0.1f)
        {
            trigger.Position = new Vector2(x, 0f);
            world.Step(Step);
            seen.AddRange(world.Changes.Select(c =>
            {
                Assert.True(c.IsTrigger, name);
                return c.Phase;
            }));
        }

        // Unreported cases end here, because First and Last would throw on an empty list.
        if (!reported)
        {
            Assert.Empty(seen);
            return;
        }

        Assert.Equal(ContactPhase.Enter, seen.First());
        Assert.Equal(ContactPhase.Exit, seen.Last());
        Assert.Single(seen, p => p == ContactPhase.Enter);
        Assert.Single(seen, p => p == ContactPhase.Exit);
        Assert.True(seen.Count(p => p == ContactPhase.Stay) > 5);
    }

    [Fact]
    public void Switching_a_trigger_on_inside_another_collider_counts_as_entering()
    {
        var world = new AetherPhysicsWorld(Vector2.zero);
        var sensorBody = Box(world, Vector2.zero, RigidbodyType2D.Kinematic, name: "sensor");
        var sensor = sensorBody.Shapes[0];
        sensor.IsTrigger = true;
        // Both shapes lie at the origin and overlap from the start, but a disabled shape takes no
        // part, so the first step has to report nothing.
        sensor.Enabled = false;
        var section = world.CreateBody(RigidbodyType2D.Static, Vector2.zero, 0f, true, "section");
        var area = section.AddShape("section");
        area.SetBox(new Vector2(5f, 5f), Vector2.zero, 0f);
        area.IsTrigger = true;

        world.Step(Step);
        Assert.Empty(world.Changes);

        sensor.Enabled = true;
        world.Step(Step);
        var change = Assert.Single(world.Changes);
        Assert.Equal(ContactPhase.Enter, change.Phase);

        // Nothing has moved: switching the shape off is enough to end the overlap with an Exit.
        sensor.Enabled = false;
        world.Step(Step);
        Assert.Equal(ContactPhase.Exit, Assert.Single(world.Changes).Phase);
    }

    [Fact]
    public void Removing_a_body_ends_its_contacts_with_an_exit_at_the_next_step()
    {
        var world = new AetherPhysicsWorld(Vector2.zero);
        var a = Box(world, Vector2.zero, RigidbodyType2D.Kinematic, name: "a");
        a.Shapes[0].IsTrigger = true;
        var b = world.CreateBody(RigidbodyType2D.Static, Vector2.zero, 0f, true, "b");
        b.AddShape("b").SetBox(Vector2.one, Vector2.zero, 0f);
        world.Step(Step);
        Assert.Equal(ContactPhase.Enter, Assert.Single(world.Changes).Phase);

        // The body is gone, yet its Exit still arrives with the next step, so listeners on the
        // remaining side learn that the overlap has ended.
        world.RemoveBody(a);
        world.Step(Step);
        var exit = Assert.Single(world.Changes);
        Assert.Equal(ContactPhase.Exit, exit.Phase);
        Assert.Same(b.Shapes[0], exit.B);
    }

    [Fact]
    public void The_point_query_finds_every_live_shape_at_the_point_triggers_included()
    {
        var world = new AetherPhysicsWorld(Vector2.zero);
        var solid = world.CreateBody(RigidbodyType2D.Static, Vector2.zero, 0f, true, "solid");
        solid.AddShape("solid").SetBox(new Vector2(2f, 2f), Vector2.zero, 0f);
        var trigger = world.CreateBody(RigidbodyType2D.Static, new Vector2(1f, 0f), 0f, true, "trigger");
        var t = trigger.AddShape("trigger");
        t.SetCircle(1f, Vector2.zero);
        t.IsTrigger = true;
        var off = world.CreateBody(RigidbodyType2D.Static, Vector2.zero, 0f, true, "off");
        off.AddShape("off").SetBox(new Vector2(4f, 4f), Vector2.zero, 0f);
        off.Shapes[0].Enabled = false;
        var flat = world.CreateBody(RigidbodyType2D.Static, Vector2.zero, 0f, true, "flat");
        // A box of zero height has no area. Adding it must not throw, and the point at (1.9, 0),
        // which lies on its line, must not find it.
        flat.AddShape("flat").SetBox(new Vector2(4f, 0f), Vector2.zero, 0f);

        var hits = new List<AetherShape>();
        world.QueryPoint(new Vector2(0.5f, 0.2f), hits);
        // Sorted by owner before comparing, so the test does not depend on the order in which hits
        // are found.
        Assert.Equal(new object?[] { "solid", "trigger" }, hits.Select(h => h.Owner).OrderBy(o => o).ToArray());

        hits.Clear();
        // Beyond the solid box, which ends at x = 1, but inside the circle, which reaches from 0
        // to 2. The disabled box covers this point as well and has to be left out.
        world.QueryPoint(new Vector2(1.9f, 0f), hits);
        Assert.Equal("trigger", Assert.Single(hits).Owner);

        hits.Clear();
        world.QueryPoint(new Vector2(-3f, 0f), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void A_ray_reports_shapes_nearest_first_and_counts_one_around_its_start_at_fraction_zero()
    {
        var world = new AetherPhysicsWorld(Vector2.zero);
        // Created out of order, so the expected sequence appears only if the hits are sorted by
        // distance and not by creation.
        foreach (var (name, x) in new[] { ("far", 6f), ("start", 0f), ("near", 3f) })
        {
            var b = world.CreateBody(RigidbodyType2D.Static, new Vector2(x, 0f), 0f, true, name);
            b.AddShape(name).SetBox(Vector2.one, Vector2.zero, 0f);
        }

        var hits = new List<AetherRayHit>();
        world.RayCast(Vector2.zero, new Vector2(10f, 0f), hits);
        Assert.Equal(new object?[] { "start", "near", "far" }, hits.Select(h => h.Shape.Owner).ToArray());
        Assert.Equal(0f, hits[0].Fraction);
        // The near box runs from 2.5 to 3.5, so the ray enters at 2.5, and the normal points back
        // towards its start.
        Assert.Equal(2.5f, hits[1].Point.x, 2);
        Assert.Equal(new Vector2(-1f, 0f), hits[1].Normal);

        hits.Clear();
        // A ray of zero length acts as a point test: (3, 0.2) lies inside the near box, which has
        // to be reported without dividing by the length.
        world.RayCast(new Vector2(3f, 0.2f), new Vector2(3f, 0.2f), hits);
        Assert.Equal("near", Assert.Single(hits).Shape.Owner);
    }

    [Fact]
    public void A_kinematic_move_lands_exactly_on_its_target_and_keeps_its_own_velocity()
    {
        var world = new AetherPhysicsWorld(Vector2.zero);
        var body = Box(world, Vector2.zero, RigidbodyType2D.Kinematic);
        // The move is a request that the next Step carries out. Covering 0.5 units along x in 0.02
        // seconds takes 25 units per second, and that speed must not remain in Velocity, or the
        // body would drift on afterwards.
        body.MovePosition(new Vector2(0.5f, -0.25f));
        world.Step(Step);
        Assert.Equal(new Vector2(0.5f, -0.25f), body.Position);
        Assert.Equal(Vector2.zero, body.Velocity);
    }
}
