/*
 * Plays each chase to its end on two screen shapes and checks after each frame that the road
 * pictures cover the camera's whole view. The run's tapping loop drives the race and calls the
 * check after each step. The picture components are looked up once, but their bounds are read anew
 * each time, because the road moves its cells during the chase.
 */
using PlumboStory.Play;
using PlumboStory.Story;
using States = PlumboStory.Story.GameScene4RunAway.GameScene4RunAwayStates;

namespace PlumboStory.Tests.Story;

/// <summary>In every frame of both chases, on the common screen shapes, the camera sees road and never a gap.</summary>
public class ChaseViewTests
{
    public static TheoryData<States, int, int> Views => new()
    {
        { States.ChildrenRunAway, 1280, 720 },
        { States.ChildrenRunAway, 2400, 1080 },
        { States.RacoonPapaRunAway, 1280, 720 },
        { States.RacoonPapaRunAway, 2400, 1080 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_camera_sees_road_without_a_gap_in_every_frame(States state, int width, int height)
    {
        var progress = state == States.ChildrenRunAway ? CheckPointTypes.RunAwayChildren_5 : CheckPointTypes.RunAwayRacoonPapa_10;
        using var run = new ChaseRun(state, progress, width, height);
        var road = Object.FindObjectOfType<EndlessRoad>()!;
        var pictures = road.Cells!.Select(c => c.GetComponentInChildren<SpriteRenderer>()!).ToArray();
        int frames = 0;
        run.TapWhileRacing(() => GameRun.Active != "Scene4_run", 400f, () =>
        {
            // The step that leaves the scene still calls this check, when the road may no longer
            // exist.
            if (GameRun.Active != "Scene4_run") return;
            frames++;
            var camera = Camera.main!;
            float halfHeight = camera.orthographicSize, halfWidth = halfHeight * camera.aspect;
            var centre = camera.transform.position;
            float left = centre.x - halfWidth, right = centre.x + halfWidth;
            // Sweeps from left to right, holding how far the view is covered. With a view from 0
            // to 30 and pictures at -5..15 and 15..35, it goes from 0 to 15 to 35 and passes.
            float covered = left;
            foreach (var bounds in pictures.Select(p => p.bounds).OrderBy(b => b.min.x))
            {
                if (bounds.max.x <= covered || bounds.min.x >= right) continue;
                Assert.True(bounds.min.x <= covered + 0.01f, $"a gap from {covered} to {bounds.min.x} in view at {centre}: " + string.Join(", ", pictures.Select(p => $"{p.bounds.min.x}..{p.bounds.max.x} at {p.transform.parent!.position.x}")));
                Assert.True(bounds.min.y <= centre.y - halfHeight && bounds.max.y >= centre.y + halfHeight,
                    $"the road does not fill the view's height at {centre}");
                covered = bounds.max.x;
            }
            Assert.True(covered >= right, $"the road ends at {covered} in view at {centre} (view to {right})");
        });
        // Guards against a pass with hardly any frames checked: more than 1200 are needed, 20 s at
        // 60 a second.
        Assert.True(frames > 60 * 20, "too few frames of the chase were seen");
        Assert.Equal(width / (float)height, Camera.main!.aspect, 3);
    }
}
