/*
 * Follows phrases from speakers, the narrator and the skip registry, and checks when the started
 * and finished events come. Speaker builds a SoundBehavior whose events are written to one shared
 * list, so order and number can be compared across speakers. Talk and TalkWhile are routines and
 * need a host: Run starts them on _scene, which stands where a scene controller would. Talk plays
 * in the effects group, while TalkWhile plays on the speaker's own source and raises no events.
 * StopTalking and SkipSpeach end speech from outside those routines.
 */
using System.Collections;
using KYV;
using PlumboStory.Play;
using PlumboStory.Tests.Framework.Audio;
using PlumboStory.Tests.Toolkit;

namespace PlumboStory.Tests.Play;

/// <summary>Speakers, the narrator and the skip registry on the silent device ("one" is a 1 s phrase, "a" 0.5 s).</summary>
public sealed class SpeechTests : AudioFixture
{
    /// <summary>
    /// Stopping this host's routines cuts off a phrase's waiting without touching its sound, which
    /// one test relies on.
    /// </summary>
    private readonly RoutineHost _scene;
    private readonly List<string> _events = new();

    public SpeechTests() => _scene = new GameObject("SceneController").AddComponent<RoutineHost>();

    private SoundBehavior Speaker(string name = "Mirla")
    {
        var speaker = new GameObject(name).AddComponent<SoundBehavior>();
        speaker.StartedSpeach += () => _events.Add($"{name} started");
        speaker.FinishedSpeach += () => _events.Add($"{name} finished");
        return speaker;
    }

    /// <summary>
    /// A started routine runs to its first yield at once, so tests can check the started event
    /// without stepping a frame.
    /// </summary>
    private Coroutine Run(IEnumerator routine) => _scene.StartCoroutine(routine);

    [Fact]
    public void A_phrase_raises_started_at_once_and_finished_after_the_clip_and_talks_in_between()
    {
        var mirla = Speaker();
        var talk = Run(mirla.Talk("one"));

        Assert.Equal(["Mirla started"], _events);
        Assert.True(mirla.IsTalking);
        float took = SecondsUntil(() => _events.Count == 2, 3f);

        Assert.InRange(took, 1f - Frame, 1f + 3 * Frame);
        Assert.Equal(["Mirla started", "Mirla finished"], _events);
        Assert.False(mirla.IsTalking);
        Assert.True(talk.IsDone);
        // the phrase played in the effects group, not on the speaker's own source
        Assert.Null(mirla.Source.clip);
    }

    [Fact]
    public void Two_phrases_raise_started_finished_started_finished_the_second_only_after_the_first()
    {
        var mirla = Speaker();
        var startedAt = new List<float>();
        var firstHeard = new List<bool>();
        // At each start this notes the time and whether "one" can be heard. Both answers are
        // false: the first event comes before the clip begins, the second after it has ended.
        mirla.StartedSpeach += () =>
        {
            startedAt.Add(Time.time);
            firstHeard.Add(AudioController.IsSoundPlaying("one", StreamGroup.FX));
        };
        float start = Time.time;
        var talk = Run(mirla.Talk(["one", "a"]));

        float took = SecondsUntil(() => talk.IsDone, 4f);

        Assert.Equal(["Mirla started", "Mirla finished", "Mirla started", "Mirla finished"], _events);
        Assert.Equal([false, false], firstHeard);
        Assert.InRange(startedAt[1] - start, 1f - Frame, 1f + 3 * Frame);
        // The 1 s phrase and the 0.5 s phrase follow each other without an added pause, so the
        // whole takes 1.5 s and a few frames.
        Assert.InRange(took, 1.5f - Frame, 1.5f + 4 * Frame);
    }

    [Fact]
    public void An_unknown_key_raises_both_events_at_once_and_an_empty_list_raises_none()
    {
        var mirla = Speaker();
        // A key without a clip still raises the pair of events, so a listener that waits for the
        // end is not left hanging.
        var unknown = Run(mirla.Talk("no-such-phrase"));
        Host.StepFrames(2);
        Assert.True(unknown.IsDone);
        Assert.Equal(["Mirla started", "Mirla finished"], _events);

        _events.Clear();
        // With nothing to say the routine is already done when StartCoroutine returns, and no
        // event is raised.
        Assert.True(Run(mirla.Talk(Array.Empty<string>())).IsDone);
        Assert.Empty(_events);
    }

    [Fact]
    public void Stopping_a_speaker_mid_phrase_silences_it_and_the_phrase_finishes_exactly_once()
    {
        var mirla = Speaker();
        var talk = Run(mirla.Talk(["long", "a"]));
        Host.StepSeconds(0.5f);

        mirla.StopTalking();

        Assert.False(mirla.IsTalking);
        Assert.False(AudioController.IsSoundPlaying("long", StreamGroup.FX));
        // StopTalking raises finished itself, within the call. The waiting routine then notices
        // that the phrase is over and must not raise it again; four events after "a" prove it.
        Assert.Equal(["Mirla started", "Mirla finished"], _events);
        // the list goes on with its next phrase, as a skip of the one being said
        SecondsUntil(() => talk.IsDone, 2f);
        Assert.Equal(["Mirla started", "Mirla finished", "Mirla started", "Mirla finished"], _events);
    }

    [Fact]
    public void A_silent_speaker_told_to_stop_still_raises_finished_once()
    {
        var mirla = Speaker();
        mirla.StopTalking();
        // Finished can come without a started before it, so listeners must not count on the two
        // forming pairs.
        Assert.Equal(["Mirla finished"], _events);
    }

    [Fact]
    public void A_phrase_whose_host_stopped_plays_on_and_keeps_the_speaker_talking_until_stopped()
    {
        var narrator = Speaker("Narrator");
        Run(narrator.Talk("long"));
        Host.StepSeconds(0.5f);

        // The routine that would have raised finished is gone, but the clip belongs to the audio
        // side and plays on. The speaker therefore counts as talking until StopTalking ends the
        // sound and raises the missing event.
        _scene.StopAllCoroutines(); // the scene controller releases its scene
        Host.StepSeconds(0.5f);
        Assert.Equal(["Narrator started"], _events);
        Assert.True(narrator.IsTalking);

        narrator.StopTalking(); // the next scene load
        Assert.False(narrator.IsTalking);
        Assert.Equal(["Narrator started", "Narrator finished"], _events);
    }

    [Fact]
    public void Babbling_plays_on_the_own_source_and_the_clip_heard_when_the_condition_ends_plays_out()
    {
        var mirla = Speaker();
        bool hold = false;
        // The condition is false from the start, so the routine waits out its first pause and ends
        // without playing a clip.
        var none = Run(mirla.TalkWhile(One, () => hold));
        Host.StepSeconds(1.5f);
        Assert.True(none.IsDone);
        Assert.False(mirla.IsTalking); // the loop begins with a pause, so nothing was heard

        hold = true;
        var babble = Run(mirla.TalkWhile(One, () => hold));
        // The 1.1 s limit covers the pause before the first clip.
        Assert.True(Host.StepUntil(() => mirla.Source.isPlaying, 1.1f));
        Assert.True(mirla.IsTalking);
        Assert.Same(One, mirla.Source.clip);
        hold = false;
        // One frame after the condition turns false the routine is done, although its clip is
        // still playing.
        Host.StepFrames(1);
        Assert.True(babble.IsDone);
        Assert.True(mirla.Source.isPlaying); // heard to its end
        Assert.True(Host.StepUntil(() => !mirla.Source.isPlaying, 1.1f));
        // Two seconds are longer than the pause and a clip start together, so silence here means
        // no further clip was queued.
        Host.StepSeconds(2f);
        Assert.False(mirla.Source.isPlaying); // and no further one
        Assert.Empty(_events);
    }

    [Fact]
    public void The_registry_holds_enabled_speakers_in_enabling_order_and_disabling_stops_the_speaker()
    {
        var mirla = Speaker();
        var tobrik = Speaker("Tobrik");
        Assert.Equal([mirla, tobrik], SpeachSkipper.SpeachSourses);

        // The clip is started by hand on the speaker's own source, so that disabling has a sound
        // to stop.
        mirla.Source.clip = One;
        mirla.Source.Play();
        mirla.enabled = false;
        Assert.Equal([tobrik], SpeachSkipper.SpeachSourses);
        Assert.False(mirla.Source.isPlaying);
        Assert.Equal(["Mirla finished"], _events);

        mirla.enabled = true;
        // Enabling again adds the speaker at the end, so the order becomes Tobrik, Mirla and not
        // the order of creation.
        Assert.Equal([tobrik, mirla], SpeachSkipper.SpeachSourses);
        // Destroying an enabled speaker also takes it out of the registry at once, with no frame
        // in between.
        Object.DestroyImmediate(tobrik.gameObject);
        Assert.Equal([mirla], SpeachSkipper.SpeachSourses);
    }

    [Fact]
    public void Skipping_finishes_every_enabled_speaker_talking_or_not()
    {
        var mirla = Speaker();
        Speaker("Tobrik");
        Run(mirla.Talk("long"));
        // The started event of "long" is cleared away, leaving only what the skip raises. Tobrik
        // says nothing and still gets a finished event, as with StopTalking on a silent speaker.
        _events.Clear();

        SpeachSkipper.SkipSpeach();

        Assert.Equal(["Mirla finished", "Tobrik finished"], _events);
        Assert.False(SpeachSkipper.IsAnybodySpeaking());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_S_key_skips_only_in_a_development_run(bool development, int finished)
    {
        // The development flag is set before the skipper is created, so the component finds it in
        // place from its first frame.
        Application.UseServices(new HeadlessApplicationServices { isDevelopment = development });
        new GameObject("Skip").AddComponent<SpeachSkipper>();
        Speaker();
        var input = (Plumbo.Engine.InputSources.ScriptedInputSource)Host.Runtime.GetService<Plumbo.Engine.InputSources.IInputSource>()!;
        input.KeyPress(KeyCode.S);
        Host.StepFrames(3);
        // The speaker is silent, so the skip is the only source of a finished event: one in a
        // development run, none otherwise.
        Assert.Equal(finished, _events.Count(e => e == "Mirla finished"));
    }

    [Fact]
    public void The_narrator_is_one_speaker_on_a_child_of_the_game_manager_made_again_when_destroyed()
    {
        var first = Narrator.Instance;
        Assert.Same(first, Narrator.Instance);
        Assert.Equal("Narrator", first.gameObject.name);
        Assert.Equal("GameManager", first.transform.parent!.gameObject.name);
        Assert.NotNull(first.GetComponent<AudioSource>());

        // The narrator's phrases also run on the caller's host, here _scene, and not on the
        // narrator's own object.
        var talk = Run(Narrator.Talk(["a", "b"]));
        Assert.True(Narrator.IsTalking);
        SecondsUntil(() => talk.IsDone, 2f);
        Assert.False(Narrator.IsTalking);

        Object.DestroyImmediate(first.gameObject);
        // The property must notice that its stored speaker has been destroyed and build another,
        // so callers should ask for Instance again and not keep the old reference.
        Assert.NotSame(first, Narrator.Instance);
    }
}
