/*
 * Checks an endless road built from a few cells in a row, with one trigger near each end. Each
 * test builds a small road, steps one frame so that it lays itself out, then places the voyager
 * beside a trigger and sends the entry message by hand, without relying on physics. The road
 * decides from the voyager's side of the trigger whether it is running out of the row, and if so
 * moves the cells and both triggers by one cell length. A road with a faulty set-up must log the
 * reason and stay still.
 */
using PlumboStory.Story;
using PlumboStory.Tests.Toolkit;

namespace PlumboStory.Tests.Story;

/// <summary>The road under the chase: its layout, its shifts by trigger entries and its start-up checks.</summary>
public class EndlessRoadTests : ToolkitFixture
{
    private const float Cell = 20f;

    private sealed record Road(EndlessRoad Component, GameObject[] Cells, GameObject Voyager, Trigger2D Back, Trigger2D Forward);

    // n cells of 20 units at x = 0 (the road lays them out), triggers with colliders, a voyager with a box.
    private static Road MakeRoad(int cells = 3, Action<EndlessRoad>? tweak = null)
    {
        var go = new GameObject("road");
        var row = Enumerable.Range(0, cells).Select(i => new GameObject("cell" + i)).ToArray();
        var back = new GameObject("back").AddComponent<Trigger2D>();
        back.gameObject.AddComponent<BoxCollider2D>();
        var forward = new GameObject("forward").AddComponent<Trigger2D>();
        forward.gameObject.AddComponent<BoxCollider2D>();
        var voyager = new GameObject("runner");
        voyager.AddComponent<BoxCollider2D>();
        var road = go.AddComponentWithInit<EndlessRoad>(r =>
        {
            r.SizeOfCell = new Vector3(Cell, 5f, 0f);
            r.Cells = row;
            r.Voyager = voyager;
            r.BackTrigger = back;
            r.ForwardTrigger = forward;
            // The tweak runs last so that it can override or remove anything set above.
            tweak?.Invoke(r);
        });
        // The record keeps its own array of the cells, so tests can still reach them all when a
        // tweak clears or shortens the component's list.
        return new Road(road, row, voyager, back, forward);
    }

    /// <summary>
    /// Reads the component's own list, so the order of the result also shows that the cells are
    /// kept from rear to front.
    /// </summary>
    private static float[] CellXs(Road road) => road.Component.Cells!.Select(c => c.transform.position.x).ToArray();

    /// <summary>
    /// The collider is passed as the engine would pass it, so whoever enters must have one.
    /// </summary>
    private static void Enter(Trigger2D trigger, GameObject who) => trigger.SendMessage("OnTriggerEnter2D", who.GetComponent<Collider2D>()!);

    [Fact]
    public void A_quarter_of_twenty_puts_the_triggers_five_and_fifteen_ahead_of_the_end_cells()
    {
        var road = MakeRoad();
        // The layout happens in the first frame; until then all cells stand at 0.
        Host.Step();
        Assert.True(road.Component.IsLaidOut);
        Assert.Equal(new[] { 0f, 20f, 40f }, CellXs(road));
        Assert.Equal(5f, road.Back.transform.position.x, 4);
        // A quarter of 20 is 5: the rear trigger is at 0 + 5, the front one at 40 + 20 - 5 = 55.
        Assert.Equal(55f, road.Forward.transform.position.x, 4);
    }

    public static TheoryData<bool, bool, bool, float[]> Entries => new()
    {
        // voyager?, front trigger?, moving outward? -> cell xs afterwards (rear to front)
        { true, true, true, new[] { 20f, 40f, 60f } },
        { true, true, false, new[] { 0f, 20f, 40f } },
        { true, false, true, new[] { -20f, 0f, 20f } },
        { true, false, false, new[] { 0f, 20f, 40f } },
        { false, true, true, new[] { 0f, 20f, 40f } },
        { false, false, true, new[] { 0f, 20f, 40f } },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Only_the_voyager_running_out_of_the_row_shifts_it(bool voyager, bool front, bool outward, float[] expected)
    {
        var road = MakeRoad();
        Host.Step();
        var who = voyager ? road.Voyager : new GameObject("stranger");
        if (!voyager) who.AddComponent<BoxCollider2D>();
        var trigger = front ? road.Forward : road.Back;
        // Coming from inside the row means standing just before the front trigger or just after the rear one.
        float inside = front ? -1f : 1f;
        // With the front trigger at 55, outward puts the voyager at 54 and inward at 56; with the
        // rear one at 5, outward is 6 and inward is 4.
        who.transform.position = new Vector3(trigger.transform.position.x + (outward ? inside : -inside), 0f, 0f);
        Enter(trigger, who);
        Assert.Equal(expected, CellXs(road));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_cells_stay_contiguous_and_the_triggers_ride_along(int cells)
    {
        var road = MakeRoad(cells);
        Host.Step();
        for (int i = 0; i < 5; i++)
        {
            // The trigger moves 20 with every shift, so the voyager is placed anew just inside it
            // each time.
            road.Voyager.transform.position = new Vector3(road.Forward.transform.position.x - 0.5f, 0f, 0f);
            Enter(road.Forward, road.Voyager);
        }
        road.Voyager.transform.position = new Vector3(road.Back.transform.position.x + 0.5f, 0f, 0f);
        Enter(road.Back, road.Voyager);
        var xs = CellXs(road);
        // Five shifts forward and one back leave the rear cell at 100 - 20 = 80. Two cells then
        // stand at 80 and 100 with triggers at 85 and 115; three end at 120 with the front trigger
        // at 135.
        float rear = 4 * Cell;
        Assert.Equal(Enumerable.Range(0, cells).Select(k => rear + k * Cell).ToArray(), xs);
        Assert.Equal(rear + 5f, road.Back.transform.position.x, 3);
        Assert.Equal(xs[^1] + 15f, road.Forward.transform.position.x, 3);
    }

    [Fact]
    public void A_voyager_starting_behind_the_row_passes_the_rear_trigger_and_shifts_at_the_front()
    {
        var road = MakeRoad();
        Host.Step();
        road.Voyager.transform.position = new Vector3(-10f, 0f, 0f);
        // At 4.5 the voyager is outside the row, before the rear trigger at 5, so this entry leads
        // into the road and must not shift it.
        road.Voyager.transform.position = new Vector3(road.Back.transform.position.x - 0.5f, 0f, 0f);
        Enter(road.Back, road.Voyager);
        Assert.Equal(new[] { 0f, 20f, 40f }, CellXs(road));
        road.Voyager.transform.position = new Vector3(road.Forward.transform.position.x - 0.5f, 0f, 0f);
        Enter(road.Forward, road.Voyager);
        Assert.Equal(new[] { 20f, 40f, 60f }, CellXs(road));
    }

    [Fact]
    public void The_cell_length_is_the_size_along_the_roads_own_axis()
    {
        var road = MakeRoad(tweak: r =>
        {
            r.Direction = Axis3D.Y;
            // The x size is 0 here, so the road can only be laid out if its length is taken from
            // y; a quarter of 10 then puts the rear trigger at 2.5.
            r.SizeOfCell = new Vector3(0f, 10f, 0f);
        });
        Host.Step();
        Assert.True(road.Component.IsLaidOut);
        Assert.Equal(new[] { 0f, 10f, 20f }, road.Component.Cells!.Select(c => c.transform.position.y).ToArray());
        Assert.Equal(2.5f, road.Back.transform.position.y, 4);
    }

    public static TheoryData<string, string> BrokenSetUps => new()
    {
        { "size", "Size Of Cell isn't Setted." },
        { "cells", "Cells isn't setted." },
        { "one cell", "Must be at least 2 parts of road." },
        { "length", "Wrong width of a part of road" },
        { "voyager", "Voyager is NULL, nobody need your road." },
        { "back", "BackTrigger is NULL, Voyager cannot move this way." },
        { "forward", "ForwardTrigger is NULL, Voyager cannot move this way." },
    };

    [Theory]
    [MemberData(nameof(BrokenSetUps))]
    public void Each_start_up_fault_is_logged_with_its_reason_and_the_road_never_moves(string fault, string message)
    {
        var road = MakeRoad(tweak: r =>
        {
            switch (fault)
            {
                case "size": r.SizeOfCell = Vector3.zero; break;
                case "cells": r.Cells = null; break;
                case "one cell": r.Cells = r.Cells!.Take(1).ToArray(); break;
                case "length": r.SizeOfCell = new Vector3(-3f, 5f, 0f); break;
                case "voyager": r.Voyager = null; break;
                case "back": r.BackTrigger = null; break;
                case "forward": r.ForwardTrigger = null; break;
            }
        });
        // Taken before the first step, so equal positions at the end prove that the cells were
        // neither laid out nor shifted.
        var before = road.Cells.Select(c => c.transform.position.x).ToArray();
        Host.Step();
        Assert.False(road.Component.IsLaidOut);
        Assert.Contains(Logs.Errors, e => e.Message.Contains(message, StringComparison.Ordinal));
        // With the front trigger removed there is nothing to enter, and only the direct call below
        // tries to move the road.
        if (road.Component.ForwardTrigger is { } front)
        {
            road.Voyager.transform.position = new Vector3(front.transform.position.x - 0.5f, 0f, 0f);
            Enter(front, road.Voyager);
        }
        // A direct call goes around the triggers and must be refused as well.
        road.Component.ShiftCellsForward();
        Assert.Equal(before, road.Cells.Select(c => c.transform.position.x).ToArray());
    }

    [Fact]
    public void A_sprite_gives_the_cell_size_when_none_is_set()
    {
        var road = MakeRoad(tweak: r =>
        {
            // A zero size is a fault on its own, but with a sprite given the road fills it in from
            // the sprite's bounds.
            r.SizeOfCell = Vector3.zero;
            r.SpriteAsCellSize = r.Cells![0].AddComponent<SpriteRenderer>();
        });
        Host.Step();
        var size = road.Component.SpriteAsCellSize!.bounds.size;
        // Only width and height are taken over; the depth stays 0.
        Assert.Equal(new Vector3(size.x, size.y, 0f), road.Component.SizeOfCell);
    }
}
