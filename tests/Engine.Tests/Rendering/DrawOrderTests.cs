/*
 * Covers the order in which things are painted, in two parts. The first tests fill a DrawList with
 * quads whose red tint serves as a name, sort it and read the names back in list order. The others
 * check how SortingLayer turns a layer name into its position in the configured list, where that
 * list comes from, and what an unknown name gives. The layer tests each open their own host,
 * because they read its log.
 */
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Commands_sort_by_layer_then_order_then_creation()
    {
        var list = new DrawList();
        // Added in a scrambled order; the tint's red channel names each command.
        (int Layer, int Order, long Serial, byte Name)[] entries =
        [
            (1, -5, 10, 5), (0, 3, 2, 3), (0, 3, 1, 2), (0, -1, 9, 1), (1, -5, 4, 4), (2, 0, 0, 6), (0, -20, 50, 0),
        ];
        // Name 0 goes first for its order of -20, though its serial of 50 is the highest. Names 2
        // and 3 share layer and order, so serials 1 and 2 decide. Name 6 goes last because layer 2
        // outweighs everything else.
        foreach (var e in entries)
        {
            var quad = QuadDraw.Create(TextureHandle.None, default, default, default, default);
            quad.Tint = new Color32(e.Name, 0, 0, 255);
            list.AddQuad(new DrawSortKey(e.Layer, e.Order, e.Serial), quad);
        }
        list.Sort();
        var names = Enumerable.Range(0, list.Count).Select(i => (int)list[i].Quad.Tint.r).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, names);
    }

    [Fact]
    public void A_list_reused_frame_after_frame_keeps_painters_order_and_equal_keys_keep_the_order_they_were_added_in()
    {
        // One list serves all the frames, so whatever it keeps from one sort is still there for
        // the next; a new list per frame would not test that.
        var list = new DrawList();
        // Each frame: (key order, serial) per command in the order added; the tint names the command by its position.
        // Forty commands of one key take the sort past its small-array path, where it is not stable by itself.
        var ties = Enumerable.Range(0, 40).Select(_ => (0, 7L)).ToArray();
        (int Order, long Serial)[][] frames =
        [
            [(3, 1), (1, 2), (2, 3), (1, 4), (0, 5)],
            [(3, 1), (1, 2), (2, 3), (1, 4), (0, 5)], // at rest: last frame's order still holds
            [(3, 1), (1, 2), (-1, 3), (1, 4), (0, 5)], // one moved to the front
            [(3, 1), (1, 2), (-1, 3), (1, 4)], // one fewer
            ties,
            ties,
            [.. ties.Take(20), (-1, 7), .. ties.Skip(20)],
        ];
        foreach (var frame in frames)
        {
            list.Clear();
            for (int i = 0; i < frame.Length; i++)
            {
                var quad = QuadDraw.Create(TextureHandle.None, default, default, default, default);
                quad.Tint = new Color32((byte)i, 0, 0, 255);
                list.AddQuad(new DrawSortKey(0, frame[i].Order, frame[i].Serial), quad);
            }
            list.Sort();
            // LINQ's ordering is stable, so equal keys stay in index order and this can serve as
            // the reference. The first frame gives 4, 1, 3, 2, 0: order 0 first, then the two of
            // order 1 by serial, then 2 and 3.
            var expected = Enumerable.Range(0, frame.Length).OrderBy(i => frame[i].Order).ThenBy(i => frame[i].Serial).ToArray();
            Assert.Equal(expected, Enumerable.Range(0, list.Count).Select(i => (int)list[i].Quad.Tint.r).ToArray());
        }
    }

    [Fact]
    public void Sorting_layers_follow_the_configured_list_and_unknown_names_fall_back_with_one_warning()
    {
        using var host = new HeadlessHost();
        // A layer's value is its index here. Default is deliberately not first, so that a fallback
        // to it (1) differs from a fallback to the first entry (0).
        SortingLayer.SetLayers(["Background", "Default", "Characters", "UI"]);
        Assert.Equal(0, SortingLayer.GetLayerValueFromName("Background"));
        Assert.Equal(2, SortingLayer.GetLayerValueFromName("Characters"));
        Assert.Equal(1, SortingLayer.GetLayerValueFromName("Nope"));
        // Asked a second time so that the check for a single entry below would fail if every
        // lookup warned.
        Assert.Equal(1, SortingLayer.GetLayerValueFromName("Nope"));
        Assert.Single(host.Logs.Entries, e => e.Message.Contains("Unknown sorting layer \"Nope\""));
    }

    [Fact]
    public void Each_run_reads_the_layers_from_the_project_settings_and_warns_once_about_an_unknown_name()
    {
        var root = Directory.CreateTempSubdirectory("plumbo-layers-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "SortingLayers.asset.json"),
                """{ "type": "SortingLayerSettings", "fields": { "layers": [ "Sky", "Default", "Heroes", "UI" ] } }""");
            // The second run has a new host with an empty log and must warn again, so the memory
            // of names already warned about may not outlive a run.
            for (int run = 0; run < 2; run++)
            {
                using var host = new HeadlessHost();
                // Set before the first question about layers, so that the list is read from this
                // folder's settings.
                ContentDatabase.UseRoot(root);
                Assert.Equal(new[] { "Sky", "Default", "Heroes", "UI" }, SortingLayer.layers.Select(l => l.name));
                Assert.Equal(3, SortingLayer.GetLayerValueFromName("UI"));
                Assert.Equal(1, SortingLayer.GetLayerValueFromName("Nope"));
                SortingLayer.GetLayerValueFromName("Nope");
                Assert.Single(host.Logs.Entries, e => e.Message.Contains("Unknown sorting layer \"Nope\""));
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_shipped_settings_know_every_layer_the_game_names()
    {
        using var host = new HeadlessHost();
        // Neither SetLayers nor UseRoot is called here, so this is the list a run gets by default.
        var names = SortingLayer.layers.Select(l => l.name).ToList();
        Assert.Contains("Default", names);
        Assert.Equal("UI", names[^1]); // the game's canvases draw over every scene layer
        Assert.Empty(host.Logs.Warnings);
    }
}
