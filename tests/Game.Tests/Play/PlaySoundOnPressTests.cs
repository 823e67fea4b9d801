/*
 * Checks that PlaySoundOnPress equips its own object with an audio source and a selectable when it
 * has a clip, and leaves the object bare when it has none. Taps are simulated on the selectable,
 * and playback is read from the source.
 */
using PlumboStory.Play;
using PlumboStory.Tests.Framework.Audio;

namespace PlumboStory.Tests.Play;

public sealed class PlaySoundOnPressTests : AudioFixture
{
    [Fact]
    public void A_tap_plays_the_objects_clip_from_its_start_and_a_second_tap_during_it_starts_it_again()
    {
        var bell = new GameObject("bell");
        bell.AddComponent<PlaySoundOnPress>().SoundClip = One;
        // The source and the selectable are fetched only after this frame, which gives the
        // component time to add them.
        Host.StepFrames(1);
        var source = bell.GetComponent<AudioSource>()!;
        var tap = bell.GetComponent<SelectableBehaviour>()!;
        Assert.False(source.isPlaying);

        tap.SimulateSelecting();
        Host.StepSeconds(0.5f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 1);

        tap.SimulateSelecting();
        // No frame passes after the second tap, so the position near zero comes from a restart and
        // not from the clip running out.
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time, 2);
        Assert.Same(One, source.clip);
    }

    [Fact]
    public void Without_a_clip_it_adds_nothing_and_plays_nothing()
    {
        var stone = new GameObject("stone");
        stone.AddComponent<PlaySoundOnPress>();
        Host.StepFrames(2);
        Assert.Null(stone.GetComponent<AudioSource>());
        Assert.Null(stone.GetComponent<SelectableBehaviour>());
    }
}
