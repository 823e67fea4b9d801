/*
 * Runs 2D physics components in a headless host and checks what game code can observe: motion,
 * contact callbacks and the results of point and ray queries. A test builds its scene from game
 * objects, often through Floor and Crate, advances the host by steps or seconds, then reads
 * transforms, velocities or the lines a ContactLog gathered. Several query tests never step,
 * because queries have to reflect the scene as it stands. xUnit makes a new instance per test
 * case, so each one starts with its own host and Dispose ends it.
 */
namespace Plumbo.Engine.Tests.Physics;

public class PhysicsComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The parameter top is the height of the surface: the box is 1 tall, so its centre goes half a
    /// unit lower. With no rigid body added, the floor stays put.
    /// </summary>
    private static GameObject Floor(float top = 0f, float width = 40f)
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, top - 0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(width, 1f);
        return floor;
    }

    /// <summary>
    /// Frozen rotation keeps the crate upright, so at rest its centre sits half its size above
    /// whatever it landed on. The body falls under gravity unless the caller changes its type or
    /// gravity scale.
    /// </summary>
    private static (GameObject go, Rigidbody2D body) Crate(string name, Vector3 at, float size = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        var body = go.AddComponent<Rigidbody2D>();
        body.freezeRotation = true;
        return (go, body);
    }

    [Fact]
    public void A_body_dropped_onto_a_floor_comes_to_rest_with_vertical_velocity_exactly_zero()
    {
        Floor();
        // The underside starts 3.5 above the floor, so the crate lands after about 0.85 s at
        // roughly 8.3 units per second, well past the 5 checked below. The depth of 5 is there to
        // show that 2D motion leaves z alone.
        var (crate, body) = Crate("Crate", new Vector3(0.2f, 4f, 5f));
        var log = crate.AddComponent<ContactLog>();

        Assert.True(_host.StepUntil(() => log.Lines.Count > 0, 3f), "the crate should land");
        _host.StepSeconds(0.5f);

        // Compared without tolerance on purpose: code may test for landing with velocity.y == 0,
        // as the jump test below does.
        Assert.Equal(0f, body.velocity.y);
        Assert.InRange(crate.transform.position.y, 0.49f, 0.53f);
        Assert.Equal(0.2f, crate.transform.position.x, 4);
        Assert.Equal(5f, crate.transform.position.z);
        Assert.Equal("CollisionEnter:Floor", log.Lines[0]);
        var contact = log.Collisions[0].Contacts[0];
        // The normal points from the other collider towards the one receiving the callback, here
        // up from the floor.
        Assert.Equal(new Vector2(0f, 1f), contact.normal);
        Assert.True(log.Collisions[0].RelativeVelocity.y < -5f, "the crate fell onto the floor");
    }

    [Fact]
    public void A_jump_with_a_set_velocity_rises_peaks_and_lands_back_on_the_floor()
    {
        Floor();
        var (crate, body) = Crate("Jumper", new Vector3(0f, 0.52f, 0f));
        // The crate starts 0.02 above its resting height, so it settles first and the ground level
        // is measured instead of assumed.
        _host.StepSeconds(0.5f);
        float ground = crate.transform.position.y;

        body.velocity = new Vector2(0f, 15f);
        var heights = new List<float>();
        // The condition doubles as a sampler, adding one height each time it is evaluated.
        // Requiring more than 5 samples keeps a zero velocity at the very start from ending the
        // run; the flight itself takes about 3.1 s of the 5 allowed.
        _host.StepUntil(() =>
        {
            heights.Add(crate.transform.position.y);
            return heights.Count > 5 && body.velocity.y == 0f;
        }, 5f);

        float peak = heights.Max();
        int peakAt = heights.IndexOf(peak);
        Assert.InRange(peak - ground, 10.8f, 11.8f); // 15^2 / (2 * 9.81)
        Assert.True(peakAt > 10 && peakAt < heights.Count - 10, "the peak lies between the rise and the fall");
        Assert.InRange(crate.transform.position.y, ground - 0.02f, ground + 0.02f);
    }

    /// <summary>
    /// Turns the collision into text while the callback runs, since the record is reused
    /// afterwards, and deliberately keeps the reference so the test can inspect it later.
    /// </summary>
    private sealed class StayWitness : MonoBehaviour
    {
        public readonly List<string> Seen = new();
        public Collision2D? Kept;

        protected internal override void OnCollisionStay2D(Collision2D collision)
        {
            Kept = collision;
            var points = collision.contacts;
            // Average throws on an empty sequence, so NaN stands in when there are no points. For
            // a flat crate the two points lie at its corners, and their mean is the crate's own x.
            float x = points.Length == 0 ? float.NaN : points.Average(p => p.point.x);
            Seen.Add($"{collision.otherCollider.name} on {collision.collider.name}: {points.Length} points " +
                     $"about x={MathF.Round(x)}, normal {collision.GetContact(0).normal}");
        }
    }

    [Fact]
    public void Collision_records_are_reused_yet_each_callback_sees_its_own_pair_and_a_kept_record_holds_nothing()
    {
        Floor();
        // Three crates rest on one floor, 6 units apart, so data leaking from one pair into
        // another would show up as a wrong name or a wrong x.
        var witnesses = new[] { -6f, 0f, 6f }.Select(x =>
        {
            var (crate, _) = Crate("Crate" + x, new Vector3(x, 0.5f, 0f));
            return crate.AddComponent<StayWitness>();
        }).ToArray();

        _host.StepSeconds(0.3f);

        foreach (var (witness, x) in witnesses.Zip(new[] { -6, 0, 6 }))
        {
            Assert.NotEmpty(witness.Seen);
            Assert.All(witness.Seen, line =>
                Assert.Equal($"Crate{x} on Floor: 2 points about x={x}, normal {new Vector2(0f, 1f)}", line));
        }
        // One record served every callback; outside a callback it no longer points at any collider.
        Assert.Same(witnesses[0].Kept, witnesses[2].Kept);
        Assert.Null(witnesses[0].Kept!.collider);
        Assert.Equal(0, witnesses[0].Kept!.contactCount);
    }

    [Fact]
    public void A_trigger_moved_by_its_transform_across_a_body_raises_enter_then_exit_once_each()
    {
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider2D>().isTrigger = true;
        zone.transform.position = new Vector3(-4f, 0f, 0f);
        var zoneLog = zone.AddComponent<ContactLog>();

        var (walker, body) = Crate("Walker", Vector3.zero);
        // A kinematic body does not fall, so the walker stays at the origin while the zone passes
        // over it.
        body.bodyType = RigidbodyType2D.Kinematic;
        var walkerLog = walker.AddComponent<ContactLog>();

        for (int i = 0; i <= 80; i++)
        {
            // Both boxes are 1 wide, so they overlap while the zone's x is between -1 and 1,
            // roughly steps 31 to 49 of the 81. Computing the position from i avoids adding up
            // rounding errors.
            zone.transform.position = new Vector3(-4f + i * 0.1f, 0f, 0f);
            _host.Step();
        }

        Assert.Equal(new[] { "TriggerEnter:Walker", "TriggerExit:Walker" }, zoneLog.Changes);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, walkerLog.Changes);
        Assert.Contains("TriggerStay:Walker", zoneLog.Lines);
    }

    [Fact]
    public void Switching_on_a_trigger_that_already_overlaps_counts_as_entering()
    {
        var section = new GameObject("Section");
        section.AddComponent<BoxCollider2D>().size = new Vector2(10f, 10f);
        section.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var log = section.AddComponent<ContactLog>();

        var cart = new GameObject("Voyager");
        cart.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        cart.AddComponent<CircleCollider2D>().isTrigger = true;
        // The cart sits at the origin, inside the 10 by 10 section, from the start. Being inactive
        // is all that keeps it from being reported in these frames.
        cart.SetActive(false);
        _host.StepFrames(3);
        Assert.Empty(log.Lines);

        cart.SetActive(true);
        _host.Step();
        // Single also proves that the step which raises the enter does not add a stay for the same
        // pair.
        Assert.Equal("TriggerEnter:Voyager", log.Lines.Single());

        cart.SetActive(false);
        _host.Step();
        // Deactivating counts as leaving, although the cart never moved.
        Assert.Equal("TriggerExit:Voyager", log.Lines.Last());
    }

    [Fact]
    public void The_point_query_returns_the_frontmost_collider_and_all_of_them_front_to_back()
    {
        // All panels are centred on the origin and differ in depth and size, so the query point
        // decides which of them are candidates.
        GameObject Panel(string name, float z, float size)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(0f, 0f, z);
            go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
            return go;
        }

        // None of these draws anything, so depth decides.
        Panel("Back", 5f, 4f);
        Panel("Middle", 0f, 3f);
        var trigger = Panel("FrontTrigger", -2f, 2f);
        trigger.GetComponent<BoxCollider2D>()!.isTrigger = true;
        Panel("SameDepthYounger", 0f, 3f);

        Assert.Equal("FrontTrigger", Physics2D.OverlapPoint(Vector2.zero)!.name);
        // Smaller z is nearer, so depth gives -2, 0, 0, 5. The tie at 0 goes to the collider
        // created first.
        Assert.Equal(new[] { "FrontTrigger", "Middle", "SameDepthYounger", "Back" },
            Physics2D.OverlapPointAll(Vector2.zero).Select(c => c.name).ToArray());
        // The front trigger reaches only 1 unit from the centre and the middle panel 1.5, so at
        // 1.2 the trigger drops out. At x = 3 even the back panel, reaching 2, is missed.
        Assert.Equal("Middle", Physics2D.OverlapPoint(new Vector2(1.2f, 1.2f))!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3f, 0f)));

        // A ray of zero length is the point query the input controllers make.
        Assert.Equal("FrontTrigger", Physics2D.Raycast(Vector2.zero, Vector2.zero).collider!.name);

        // The drawing layer's order wins once it is set.
        Physics2D.frontmostOrder = (a, b) => string.CompareOrdinal(a.name, b.name);
        // The comparer puts the frontmost collider first, and "Back" sorts before the other names
        // even though it is the deepest.
        Assert.Equal("Back", Physics2D.OverlapPoint(Vector2.zero)!.name);
    }

    [Fact]
    public void Where_colliders_overlap_the_one_drawn_on_top_is_in_front_whatever_its_depth()
    {
        // A null order creates no renderer at all. With onChild the sprite goes on a child at the
        // same place, which checks that a drawing below the collider's object counts for that
        // collider.
        GameObject Piece(string name, float z, int? order, bool onChild = false)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(0f, 0f, z);
            go.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
            if (order is int o)
            {
                var holder = go;
                if (onChild)
                {
                    holder = new GameObject(name + "Body");
                    holder.transform.SetParent(go.transform, false);
                }

                var drawing = holder.AddComponent<SpriteRenderer>();
                drawing.sprite = TestSprites.Solid(2f);
                drawing.sortingOrder = o;
            }

            return go;
        }

        // Depth alone would give exactly the reverse of the expected list: Hidden zone at -5,
        // Ground at -1, Bush at 3, Hero at 4. The undrawn zone comes last although it is nearest.
        Piece("Hidden zone", -5f, null);
        Piece("Bush", 3f, 10);
        Piece("Hero", 4f, 20, onChild: true);
        Piece("Ground", -1f, 0);

        Assert.Equal(new[] { "Hero", "Bush", "Ground", "Hidden zone" },
            Physics2D.OverlapPointAll(Vector2.zero).Select(c => c.name).ToArray());
    }

    /// <summary>
    /// What is seen under the point wins, not what draws on top elsewhere: a friend's tap box, made larger than its
    /// drawing and raised in draw order, overlaps a dot drawn low; where only the box reaches, the dot is in front;
    /// where the friend's drawing covers the dot, the friend; a picture's transparent corner lets the point through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "Dot")]          // the dot's middle, under the friend's box only
    [InlineData(0.5f, 0f, "Dot")]        // still the dot, nearer the friend
    [InlineData(0.9f, 0.05f, "Friend")]  // the friend's arm is drawn over the dot's edge here
    [InlineData(3.5f, 1.5f, "Friend")]   // the friend's box alone, off the board
    [InlineData(-0.93f, 0.93f, "Board")] // the dot picture's clear corner: the board behind it shows
    public void The_frontmost_collider_is_the_one_seen_at_the_point(float x, float y, string expected)
    {
        // The board covers 3 units each way from the origin, the dot has radius 1, and the
        // friend's box spans x 0 to 4 and y -2 to 2. The point (3.5, 1.5) is thus off the board,
        // and (-0.93, 0.93) is about 1.32 from the dot's centre and left of the friend's box.
        var board = new GameObject("Board");
        board.AddComponent<BoxCollider2D>().size = new Vector2(6f, 6f);
        var boardDrawing = board.AddComponent<SpriteRenderer>();
        boardDrawing.sprite = TestSprites.Solid(6f);
        boardDrawing.sortingOrder = 0;

        var dot = new GameObject("Dot");
        dot.AddComponent<CircleCollider2D>().radius = 1f;
        var dotDrawing = dot.AddComponent<SpriteRenderer>();
        dotDrawing.sprite = TestSprites.Disc(2f);
        dotDrawing.sortingOrder = 30;

        var friend = new GameObject("Friend");
        friend.transform.position = new Vector3(2f, 0f, 0f);
        friend.AddComponent<BoxCollider2D>().size = new Vector2(4f, 4f);
        var arm = new GameObject("Arm");
        arm.transform.SetParent(friend.transform, false);
        // The arm's centre lands at world (1, 0), so its 0.4 wide drawing covers x 0.8 to 1.2: it
        // includes the point at 0.9 but not the one at 0.5.
        arm.transform.localPosition = new Vector3(-1f, 0f, 0f);
        var armDrawing = arm.AddComponent<SpriteRenderer>();
        armDrawing.sprite = TestSprites.Solid(0.4f);
        // Far above the dot's 30, so comparing sorting orders alone would wrongly pick the friend
        // at (0, 0) and (0.5, 0).
        armDrawing.sortingOrder = 1030;

        var point = new Vector2(x, y);
        Assert.Equal(expected, Physics2D.OverlapPoint(point)!.name);
        // A zero-length ray has to agree with the point query in every case.
        Assert.Equal(expected, Physics2D.Raycast(point, Vector2.zero, 0f).collider!.name);
    }

    [Fact]
    public void A_camera_ray_meets_colliders_at_their_own_depth_nearest_first()
    {
        var near = new GameObject("Near");
        near.transform.position = new Vector3(0f, 0f, -1f);
        near.AddComponent<CircleCollider2D>().radius = 0.5f;
        var far = new GameObject("Far");
        far.transform.position = new Vector3(1f, 0f, 4f);
        // The far box spans x -0.5 to 2.5, so the straight ray at x = 0.2 meets the circle after 9
        // units, from z -10 to -1, and the box after 14.
        far.AddComponent<BoxCollider2D>().size = new Vector2(3f, 3f);

        // Straight along the camera's view: both lie under the point (0.2, 0).
        var straight = new Ray(new Vector3(0.2f, 0f, -10f), Vector3.forward);
        Assert.Equal(new[] { "Near", "Far" }, Physics2D.GetRayIntersectionAll(straight).Select(h => h.collider!.name));
        Assert.Equal(9f, Physics2D.GetRayIntersection(straight).distance, 3);

        // A slanted ray passes beside the near circle at its depth and still meets the far box.
        var slanted = new Ray(new Vector3(-1f, 0f, -10f), new Vector3(0.2f, 0f, 1f));
        // The ray gains 0.2 in x per unit of depth. At z = -1 it is at x = 0.8, outside the
        // circle's 0.5; at z = 4 it is at 1.8, inside the box.
        Assert.Equal("Far", Physics2D.GetRayIntersection(slanted).collider!.name);
    }

    [Fact]
    public void Queries_see_transform_writes_made_since_the_last_step()
    {
        var target = new GameObject("Target");
        target.AddComponent<CircleCollider2D>().radius = 1f;
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.zero));

        // No step runs anywhere in this test, so the queries themselves must pick up the new
        // position and scale.
        target.transform.position = new Vector3(10f, 0f, 0f);
        Assert.Null(Physics2D.OverlapPoint(Vector2.zero));
        Assert.True(target.GetComponent<CircleCollider2D>()!.OverlapPoint(new Vector2(10.5f, 0.5f)));

        // A circle cannot stretch, so it takes the larger scale axis: the radius becomes 3, which
        // covers a point 2.5 away and makes the bounds 6 wide.
        target.transform.localScale = new Vector3(3f, 1f, 1f);
        Assert.True(target.GetComponent<CircleCollider2D>()!.OverlapPoint(new Vector2(12.5f, 0f)));
        Assert.Equal(6f, target.GetComponent<CircleCollider2D>()!.bounds.size.x, 3);
    }

    [Fact]
    public void A_collider_moves_with_a_rigid_body_added_later_and_stays_behind_when_the_body_is_destroyed()
    {
        // The floor lies far below, so the half second of falling that follows ends in mid-air.
        Floor(top: -20f);
        var dragon = new GameObject("Dragon");
        var hand = new GameObject("Hand");
        hand.transform.SetParent(dragon.transform);
        hand.transform.localPosition = new Vector3(2f, 0f, 0f);
        hand.AddComponent<BoxCollider2D>();
        _host.Step();
        Assert.Null(hand.GetComponent<BoxCollider2D>()!.attachedRigidbody);

        // Adding a body to the parent must claim the child collider that already exists. In 0.5 s
        // the dragon falls about 1.2 units, and the hand has to be found at that new height.
        var body = dragon.AddComponent<Rigidbody2D>();
        _host.StepSeconds(0.5f);
        Assert.Same(body, hand.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.True(dragon.transform.position.y < -1f, "the dragon falls once it has a body");
        Assert.Equal("Hand", Physics2D.OverlapPoint(new Vector2(2f, dragon.transform.position.y))!.name);

        Object.Destroy(body);
        // Destroy is deferred, so a step passes before y is read; from then on nothing may move
        // the object, hence the exact comparison.
        _host.Step();
        float y = dragon.transform.position.y;
        _host.StepSeconds(0.5f);
        Assert.Equal(y, dragon.transform.position.y);
        Assert.Null(hand.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.Equal("Hand", Physics2D.OverlapPoint(new Vector2(2f, y))!.name);
    }

    [Fact]
    public void A_body_with_frozen_x_and_rotation_drops_straight_onto_a_table_edge()
    {
        // The table spans x -1.1 to -0.1 and the dragon -0.5 to 0.5, so only 0.4 of its base is
        // supported and its centre hangs past the edge. Without frozen rotation it would tip over.
        var table = new GameObject("ballonsTable");
        table.transform.position = new Vector3(-0.6f, 0f, 0f);
        table.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
        var dragon = new GameObject("Dragon");
        dragon.transform.position = new Vector3(0f, 3f, 0f);
        dragon.AddComponent<BoxCollider2D>().size = new Vector2(1f, 2f);
        var body = dragon.AddComponent<Rigidbody2D>();
        // The cast value combines the frozen x and frozen rotation that the checks on x and the z
        // angle depend on.
        body.constraints = (RigidbodyConstraints2D)5;
        body.mass = 10000f;
        body.velocity = new Vector2(0f, -4f);

        _host.StepSeconds(2f);

        Assert.Equal(0f, dragon.transform.position.x);
        Assert.Equal(0f, dragon.transform.eulerAngles.z, 3);
        // The table top at 0.5 plus half the dragon's height of 2 gives a resting centre of 1.5.
        Assert.InRange(dragon.transform.position.y, 1.49f, 1.53f);
        Assert.Equal(Vector2.zero, body.velocity);
    }

    [Fact]
    public void Gravity_scale_and_an_inactive_object_change_the_fall_and_time_scale_zero_stops_it()
    {
        var (fast, fastBody) = Crate("Fast", Vector3.zero);
        fastBody.gravityScale = 10f;
        var (floating, floatingBody) = Crate("Float", new Vector3(5f, 0f, 0f));
        floatingBody.gravityScale = 0f;
        var (parked, _) = Crate("Parked", new Vector3(10f, 0f, 0f));
        parked.SetActive(false);

        _host.StepSeconds(0.5f);
        // 10 times 9.81 over 0.5 s is 49.05, which rounds to 49 at zero decimals.
        Assert.Equal(-49f, fastBody.velocity.y, 0);
        Assert.Equal(0f, floating.transform.position.y);
        Assert.Equal(0f, parked.transform.position.y);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10f, 0f)));

        Time.timeScale = 0f;
        // Read after time has been stopped, while the crate still has its falling speed, so any
        // further movement would show.
        float y = fast.transform.position.y;
        _host.StepSeconds(0.5f);
        Assert.Equal(y, fast.transform.position.y);
    }

    [Fact]
    public void Handlers_may_destroy_and_move_objects_during_the_callbacks()
    {
        var pad = new GameObject("Pad");
        pad.transform.position = new Vector3(0f, -0.5f, 0f);
        pad.AddComponent<BoxCollider2D>().size = new Vector2(10f, 1f);
        // Equal size and starting height make both crates land in the same step, which the handler
        // below depends on.
        var (left, _) = Crate("Left", new Vector3(-2f, 2f, 0f));
        var (right, _) = Crate("Right", new Vector3(2f, 2f, 0f));
        var padLog = pad.AddComponent<ContactLog>();
        padLog.OnEvent = (what, other) =>
        {
            // The log also reports stays and exits through this event; without the filter they
            // would destroy and move crates as well.
            if (what != "CollisionEnter") return;
            var go = ((Collider2D)other).gameObject;
            // Both crates land in the same step: the first handler removes the other one at once and moves its
            // own crate away, so the second buffered enter has nobody left to report.
            Object.DestroyImmediate(go == left ? right : left);
            go.transform.position = new Vector3(0f, 30f, 0f);
        };

        Assert.True(_host.StepUntil(() => padLog.Lines.Count > 0, 3f));
        // Gives the exits caused by the handler time to arrive before they are counted.
        _host.StepFrames(2);

        Assert.Single(padLog.Lines, l => l.StartsWith("CollisionEnter"));
        // A destroyed object compares equal to null although the variable still holds a reference.
        Assert.True((left == null) ^ (right == null), "exactly one crate was destroyed");
        var survivor = left != null ? left : right!;
        Assert.True(survivor.transform.position.y > 25f);
        // The pad hears both crates leave: the moved one, and the destroyed one whose contact ended with it.
        Assert.Equal(2, padLog.Lines.Count(l => l.StartsWith("CollisionExit")));
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_s_object_disabled_behaviours_included()
    {
        Floor();
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(0f, 2f, 0f);
        var body = hero.AddComponent<Rigidbody2D>();
        body.freezeRotation = true;
        var heroLog = hero.AddComponent<ContactLog>();
        // Disabled before anything touches, to show that contact callbacks still reach a disabled
        // behaviour.
        heroLog.enabled = false;
        var feet = new GameObject("Feet");
        feet.transform.SetParent(hero.transform, false);
        feet.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        feet.AddComponent<CircleCollider2D>().radius = 0.25f;
        var feetLog = feet.AddComponent<ContactLog>();

        _host.StepSeconds(1.5f);

        Assert.Equal("CollisionEnter:Floor", feetLog.Lines.First());
        Assert.Equal("CollisionEnter:Floor", heroLog.Lines.First());
        // The circle's centre is 0.5 below the hero and its radius is 0.25, so the hero comes to
        // rest 0.75 above the floor.
        Assert.Equal(0.75f, hero.transform.position.y, 1);
    }

    [Fact]
    public void A_mirrored_hero_keeps_its_mirroring_while_its_body_moves()
    {
        var hero = new GameObject("Hero");
        // Half a turn about y flips local x, so the box offset of +1 lies at -1 in the world. The
        // velocity is in world space and still moves the hero to the right.
        hero.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        var box = hero.AddComponent<BoxCollider2D>();
        box.offset = new Vector2(1f, 0f);
        var body = hero.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.velocity = new Vector2(5f, 0f);

        _host.StepSeconds(1f);

        Assert.Equal(5f, hero.transform.position.x, 1);
        Assert.Equal(180f, hero.transform.eulerAngles.y, 2);
        // Mirrored, the offset box lies to the left of the object.
        Assert.Equal("Hero", Physics2D.OverlapPoint(new Vector2(hero.transform.position.x - 1f, 0f))!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(hero.transform.position.x + 1f, 0f)));
    }

    [Fact]
    public void A_box_added_without_a_size_fits_the_sprite_the_drawing_layer_reports()
    {
        // Set before the boxes are added, since their sizes are read below without a step in
        // between. The reported bounds supply the size and, from their centre, the offset; a null
        // result leaves the box 1 by 1 with no offset.
        Physics2D.spriteBoundsProvider = go => go.name == "Sprite" ? new Bounds(new Vector3(0f, 1f, 0f), new Vector3(2f, 3f, 0f)) : null;
        var sprite = new GameObject("Sprite");
        var fitted = sprite.AddComponent<BoxCollider2D>();
        var bare = new GameObject("Bare").AddComponent<BoxCollider2D>();

        Assert.Equal(new Vector2(2f, 3f), fitted.size);
        Assert.Equal(new Vector2(0f, 1f), fitted.offset);
        Assert.Equal(Vector2.one, bare.size);
        Assert.Equal(Vector2.zero, bare.offset);
    }
}
