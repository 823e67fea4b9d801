/*
 * Checks on stepped physics that a market section shows its shelf just while one chosen collider
 * overlaps it, and that the check-out reports that collider's entries. Sensor and Section build
 * the objects, a test wires them through Voyager, and MoveTo shifts the sensor and steps frames
 * before anything is asserted. Where a test calls Init on a section, it does so after one host
 * step. The fixture owns the simulated host, input and logs, and xUnit makes a new test object,
 * and so a new fixture, for each test.
 */
using PlumboStory.Play;
using PlumboStory.Story;
using PlumboStory.Tests.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The road sections and the check-out on real physics: the cart's sensor (a trigger on a kinematic body, as in the
/// scene) moved along the road, sections 6 units long with one shelf group of foods each.
/// </summary>
public class MarketTriggersTests : IDisposable
{
    private readonly InputFixture _f = new(0.05f);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds the body while its object is inactive, so collider and rigidbody are complete before
    /// physics or any enable callback meets them. With active false it stays switched off until the
    /// test turns it on.
    /// </summary>
    private Collider2D Sensor(float x, bool active = true)
    {
        var go = new GameObject("Voyager");
        go.SetActive(false);
        go.transform.position = new Vector3(x, 0f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(1f, 1f);
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        go.SetActive(active);
        return box;
    }

    // A section at x with a shelf group of two foods (the section's one direct child).
    private ChildrenHider Section(string name, float x, Collider2D sensor)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0f, 0f);
        var area = go.AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        area.size = new Vector2(6f, 4f);
        var shelf = new GameObject("Shelf");
        shelf.transform.SetParent(go.transform, false);
        for (int i = 0; i < 2; i++)
        {
            var food = new GameObject("Food" + i);
            food.transform.SetParent(shelf.transform, false);
            // Puts the foods at local x -1.5 and 1.5, y 1. With 1.3 wide boxes they cover x 0.85
            // to 2.15 on either side and y 0.35 to 1.65, which leaves the section's middle and
            // lower part bare.
            food.transform.localPosition = new Vector3(-1.5f + 3f * i, 1f, 0f);
            food.AddComponent<BoxCollider2D>().size = new Vector2(1.3f, 1.3f);
            food.AddComponent<FoodStuff>();
        }
        var hider = go.AddComponent<ChildrenHider>();
        hider.Voyager = sensor;
        return hider;
    }

    /// <summary>
    /// Asks for activeInHierarchy on the first child, so the shelf must stay child 0 of its
    /// section.
    /// </summary>
    private static bool Shows(ChildrenHider section) => section.transform.GetChild(0).gameObject.activeInHierarchy;

    /// <summary>
    /// Sets the position outright, so the sensor jumps without touching what lies between. The two
    /// frames give physics time to report the new overlaps.
    /// </summary>
    private void MoveTo(Collider2D sensor, float x)
    {
        sensor.transform.position = new Vector3(x, 0f, 0f);
        _f.Host.StepFrames(2);
    }

    [Fact]
    public void A_section_shows_its_shelf_only_while_the_sensor_is_inside_each_time_it_passes()
    {
        var sensor = Sensor(-20f);
        var a = Section("A", 0f, sensor);
        var b = Section("B", 6f, sensor);
        var stranger = Sensor(-20f);
        _f.Host.Step();
        a.Init();
        b.Init();
        _f.Host.StepFrames(2);
        Assert.False(Shows(a));
        Assert.False(Shows(b));

        // Another body is ignored.
        stranger.transform.position = Vector3.zero;
        _f.Host.StepFrames(2);
        Assert.False(Shows(a));
        var seen = new List<(bool A, bool B)>();
        // A covers x -3 to 3 and B 3 to 9, and the sensor reaches 0.5 to each side. At 3 it spans
        // 2.5 to 3.5 and so touches both; at 8 only B; at 14 neither. The way back shows that a
        // section opens again on a later pass.
        foreach (float x in new[] { 0f, 3f, 8f, 14f, 8f, 0f, -10f })
        {
            MoveTo(sensor, x);
            seen.Add((Shows(a), Shows(b)));
        }
        Assert.Equal([(true, false), (true, true), (false, true), (false, false), (false, true), (true, false), (false, false)], seen);
    }

    [Fact]
    public void A_sensor_switched_on_inside_a_section_shows_it_at_once()
    {
        var sensor = Sensor(0f, active: false);
        var a = Section("A", 0f, sensor);
        _f.Host.Step();
        a.Init();
        // The sensor never crosses the border here: it appears at the section's centre, so
        // switching it on has to count as an entry.
        sensor.gameObject.SetActive(true);
        _f.Host.StepFrames(2);
        Assert.True(Shows(a));
    }

    [Fact]
    public void A_tapped_food_shown_again_after_its_ten_seconds_stays_hidden_with_its_section()
    {
        var sensor = Sensor(0f);
        var a = Section("A", 0f, sensor);
        _f.Host.Step();
        a.Init();
        _f.Host.StepFrames(2);
        var food = a.GetComponentsInChildren<FoodStuff>(true)[0].gameObject;
        // The coroutine runs on an object of its own, because Unity stops coroutines whose own
        // object is deactivated, and this one deactivates the food.
        var runner = new GameObject("story").AddComponent<FixtureRoutines>();
        runner.StartCoroutine(food.HideAndShowOverSeconds(10f));
        Assert.False(food.activeSelf);
        MoveTo(sensor, 20f);
        _f.Host.StepSeconds(10.5f);
        // The food's own flag is back on, but the hidden shelf above it keeps it out of sight
        // until the sensor returns.
        Assert.True(food.activeSelf);
        Assert.False(food.activeInHierarchy);
        MoveTo(sensor, 0f);
        Assert.True(food.activeInHierarchy);
    }

    [Fact]
    public void A_tap_on_a_food_in_a_section_reaches_the_food_not_the_sections_trigger()
    {
        var sensor = Sensor(0f);
        var a = Section("A", 0f, sensor);
        var food = a.GetComponentsInChildren<FoodStuff>()[0].gameObject;
        var selectable = food.AddComponent<SelectableBehaviour>();
        int taps = 0;
        selectable.Selected += _ => taps++;
        _f.Host.StepFrames(2);
        _f.Input.TapAtWorld(food.transform.position);
        _f.Host.StepFrames(3);
        Assert.Equal(1, taps);
        // This point lies inside the section's trigger (y -2 to 2) but below both foods and the
        // sensor, so null means the trigger itself is not picked.
        Assert.Null(PointerWorld.ObjectAt(new Vector3(0f, -1.5f, 0f)));
    }

    [Fact]
    public void The_check_out_reports_every_entry_of_the_sensor_and_nothing_else()
    {
        var sensor = Sensor(-10f);
        var stranger = Sensor(-10f);
        var go = new GameObject("ChechOut");
        go.transform.position = new Vector3(5f, 0f, 0f);
        go.AddComponent<BoxCollider2D>().isTrigger = true;
        var checkout = go.AddComponent<CheckoutCollider>();
        checkout.Voyager = sensor;
        int arrivals = 0;
        _f.Host.Step();
        stranger.transform.position = new Vector3(5f, 0f, 0f);
        _f.Host.StepFrames(2);
        // Nobody listens yet: the sensor passes without a fault.
        MoveTo(sensor, 5f);
        MoveTo(sensor, -10f);
        checkout.VoyagerOnCheckOut += () => arrivals++;
        MoveTo(sensor, 5f);
        // A move from 5 to 5.2 stays within the check-out's box, so it is no new entry; only
        // leaving and coming back adds the second arrival.
        MoveTo(sensor, 5.2f);
        Assert.Equal(1, arrivals);
        MoveTo(sensor, -10f);
        MoveTo(sensor, 5f);
        Assert.Equal(2, arrivals);
        Assert.Empty(_f.Logs.Errors);
    }
}
