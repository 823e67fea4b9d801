using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The photo's cleaners find their touch reader and mask painter through one instance each; every game keeps its
/// own, so two games played at once (on two threads) never rub each other's blots.
/// </summary>
public class CleanerPartsPerRunTests
{
    [Fact]
    public void Two_games_at_once_each_see_only_their_own_touch_reader_and_mask_painter()
    {
        using var host = new HeadlessHost();
        var reader = new GameObject("reader").AddComponent<InputManager>();
        var painter = new GameObject("painter").AddComponent<MaskCamera>();

        (bool, bool) other = default;
        var thread = new Thread(() =>
        {
            using var otherHost = new HeadlessHost();
            bool emptyAtFirst = InputManager.Instance is null && MaskCamera.Instance is null;
            var otherReader = new GameObject("other reader").AddComponent<InputManager>();
            var otherPainter = new GameObject("other painter").AddComponent<MaskCamera>();
            other = (emptyAtFirst, ReferenceEquals(InputManager.Instance, otherReader) && ReferenceEquals(MaskCamera.Instance, otherPainter));
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromMinutes(1)), "the other game did not end");

        Assert.Equal((true, true), other);
        Assert.Same(reader, InputManager.Instance);
        Assert.Same(painter, MaskCamera.Instance);
    }
}
