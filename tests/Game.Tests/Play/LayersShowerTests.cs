/*
 * Checks that a LayersShower refreshes its list of sorters as time passes: two sorters appear in
 * their own sort order, and one created later joins at a following refresh.
 */
using PlumboStory.Play;
using PlumboStory.Tests.Framework;

namespace PlumboStory.Tests.Play;

public class LayersShowerTests : FrameworkFixture
{
    [Fact]
    public void The_shower_keeps_a_snapshot_of_the_sorters_in_rank_order_and_does_not_rank_itself()
    {
        LayerSorter Sorter(string name, float y)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(0f, y, 0f);
            go.AddComponent<SpriteRenderer>();
            return go.AddComponent<LayerSorter>();
        }
        var high = Sorter("High", 3f);
        var low = Sorter("Low", -2f);
        var shower = new GameObject("Shower").AddComponent<LayersShower>();
        shower.UpdateTime = 0.25f;
        // 0.6 seconds covers two update periods of 0.25, so a refresh is sure to have come after
        // the sorters were made.
        Host.StepSeconds(0.6f);

        Assert.Equal(2, shower.Layers.Length);
        Assert.Contains(high, shower.Layers);
        Assert.Contains(low, shower.Layers);
        Assert.DoesNotContain(shower, shower.Layers);
        Assert.Equal(new[] { high, low }.OrderBy(s => s).ToArray(), shower.Layers);

        var late = Sorter("Late", 0f);
        Host.StepSeconds(0.6f);
        Assert.Contains(late, shower.Layers);
    }
}
