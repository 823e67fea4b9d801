/*
 * Tests the loadables that a scene transition waits for: how they are queued, started, reported,
 * timed out and removed. Most tests open a LoaderRun, queue one or more loadables, ask
 * SceneLoaderBase for a scene and step the headless host by hand, so time passes only when a test
 * steps it. FakeDownload holds a transition open until its Finish flag is set, while TimedLoadable
 * ends by itself. Settle then requires the loader to become idle and the fade to clear, so a test
 * must set Finish first unless it expects the loader to give up.
 */
using System.Collections;
using KYV;

namespace PlumboStory.Tests.Framework;

public class LoadableTests
{
    /// <summary>A download stand-in: its progress and arrived bytes move only when the test says so.</summary>
    private sealed class FakeDownload(string id, long size = 0) : LoadableObject(id)
    {
        /// <summary>
        /// Fraction of the download from 0 to 1; with a size of 3072, a value of 0.5 stands for
        /// 1536 bytes.
        /// </summary>
        public float Arrived;
        public bool Finish;
        public override float progress => Arrived;

        protected override IEnumerator GetInstruction()
        {
            // An iterator body runs only once it is stepped, so the size is unknown until the
            // loader has started this routine.
            content_length = size;
            while (!Finish) yield return null;
        }
    }

    /// <summary>Finishes by itself: half of its work each second of game time.</summary>
    private sealed class TimedLoadable(string id) : LoadableObject(id)
    {
        /// <summary>
        /// A negative value marks a loadable that has not started, so a start at game time 0 still
        /// counts as one.
        /// </summary>
        private float _started = -1f;
        /// <summary>
        /// One second after the start gives 0.5 and two seconds give 1; the clamp holds it there
        /// afterwards.
        /// </summary>
        public override float progress => _started < 0f ? 0f : Mathf.Clamp01((Time.time - _started) / 2f);

        protected override IEnumerator GetInstruction()
        {
            _started = Time.time;
            yield return Nested();
        }

        // Handed over as a routine, to be stepped by hand in the same step.
        private IEnumerator Nested()
        {
            while (progress < 1f) yield return null;
        }
    }

    /// <summary>
    /// Keeps the calls in order, with a prefix that tells a first Show from a later SetText.
    /// </summary>
    private sealed class RecordingMessage : ILoadingMessageView
    {
        public readonly List<string> Calls = new();
        public void Show(string message) => Calls.Add("show:" + message);
        public void SetText(string message) => Calls.Add("text:" + message);
        public void Hide() => Calls.Add("hide");
    }

    [Fact]
    public void Two_loadables_report_progress_from_0_through_half_to_1_no_faster_than_1_per_second()
    {
        using var run = new LoaderRun();
        var a = new TimedLoadable("a");
        var b = new TimedLoadable("b");
        a.LoadForNextScene();
        b.LoadForNextScene();

        SceneLoaderBase.SwitchToScene("GameMap");
        run.Settle();

        Assert.True(a.isDone && b.isDone);
        // The first report is left out, and the list ends before the first report of full
        // progress.
        var fromLoadables = run.Progress.Skip(1).TakeWhile(p => p < 1f).ToList();
        // Values on both sides of one half show that the two loadables share the range, so one
        // finishing does not fill it.
        Assert.Contains(fromLoadables, p => p > 0.2f && p < 0.5f);
        Assert.Contains(fromLoadables, p => p > 0.5f && p < 0.8f);
        // One sixtieth is the largest rise allowed between neighbouring reports; the small
        // addition absorbs float rounding.
        float step = 1f / 60f + 1e-4f;
        // Zipping the list with itself shifted by one pairs each report with the next. Pairs stop
        // once the later value reaches 0.99, so the closing step to 1 is not measured.
        foreach (var (x, y) in run.Progress.Skip(1).Zip(run.Progress.Skip(2)).TakeWhile(p => p.Second < 0.99f))
            Assert.True(y - x <= step, $"progress jumped from {x} to {y}");
        Assert.Empty(SceneLoaderBase.loaddable_list);
        Assert.Equal("GameMap", run.Active);
    }

    [Fact]
    public void A_download_shows_its_bytes_and_the_please_wait_text_and_hides_them_when_done()
    {
        using var run = new LoaderRun();
        var view = new RecordingMessage();
        SceneLoaderBase.loading_message_view = view;
        var d = new FakeDownload("https://example.org/text.json", 3072);
        d.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("GameMap");
        // Progress may move only after the routine has started, because the byte text needs the
        // size that the routine sets.
        Assert.True(run.H.StepUntil(() => d.loadPrepared, 3f));
        d.Arrived = 0.5f;
        // These frames let the loader show the half-way figure before the download ends: 0.5 of
        // 3072 bytes is 1.5 of 3 Kb.
        run.H.StepFrames(2);
        d.Finish = true;
        run.Settle();

        // The message begins with a space so that the byte figures can be put straight in front of
        // it; before they are known, the space remains.
        Assert.Equal("show: Please wait, the update is downloading.", view.Calls[0]);
        Assert.Contains("text:1.5/3 Kb Please wait, the update is downloading.", view.Calls);
        Assert.Equal("hide", view.Calls[^1]);
    }

    [Fact]
    public void By_default_the_download_text_shows_on_the_service_message_at_the_bottom_centre()
    {
        // Uses the game's own content, since the loader fixture's root holds no template but the
        // fade overlay.
        using var run = new LoaderRun(firstScene: "InitScene", gameContent: true);
        var d = new FakeDownload("https://example.org/text.json", 3072);
        d.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("MainMenu");
        Assert.True(run.H.StepUntil(() => d.loadPrepared, 3f));
        d.Arrived = 0.5f;
        run.H.StepFrames(2);

        var shown = ServiceMessage.agent;
        Assert.True(shown && shown!.gameObject.activeSelf);
        Assert.Equal("1.5/3 Kb Please wait, the update is downloading.", shown.message!.text);
        // Anchors run from 0 to 1 with y pointing up, so this is the middle of the bottom edge.
        Assert.Equal(new Vector2(0.5f, 0f), ((RectTransform)shown.transform).anchorMin);

        d.Finish = true;
        run.Settle();
        Assert.False(shown.gameObject.activeSelf);
    }

    [Fact]
    public void The_please_wait_text_is_russian_for_a_russian_player()
    {
        using var run = new LoaderRun();
        SceneLoaderBase.is_russian_language = () => true;
        Assert.Equal(" Пожалуйста, подождите, скачивается обновление.", new SceneLoaderBase.LoadResources().loading_message);
    }

    [Fact]
    public void A_stalled_download_is_given_up_after_the_time_out_and_the_transition_goes_on()
    {
        using var run = new LoaderRun();
        SceneLoaderBase.loadable_stall_timeout = 5f;
        var stalled = new FakeDownload("https://example.org/never.json", 1000);
        stalled.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("GameMap");

        // Four seconds without progress is still under the limit of five, so the transition must
        // still be waiting.
        run.H.StepSeconds(4f);
        Assert.True(run.Busy);
        run.Settle(5f);
        Assert.Equal("GameMap", run.Active);
        // Finish was never set: giving up is what marks the loadable as done, and that lets the
        // transition continue.
        Assert.True(stalled.isDone);
        Assert.True(run.Logged(LogType.Error, "SceneLoader ► Loadable https://example.org/never.json made no progress for 5 s"));
    }

    [Fact]
    public void A_download_that_keeps_trickling_is_not_given_up_while_it_moves()
    {
        using var run = new LoaderRun();
        SceneLoaderBase.loadable_stall_timeout = 1f;
        var slow = new FakeDownload("slow", 1000);
        slow.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("GameMap");
        // Progress moves every 0.5 s, half the time allowed. Thirty rounds make 15 s, far past the
        // limit in total, yet no single pause reaches it.
        for (int i = 0; i < 30; i++)
        {
            run.H.StepSeconds(0.5f);
            slow.Arrived = Math.Min(1f, slow.Arrived + 0.01f);
        }
        Assert.False(slow.isDone);
        Assert.True(run.Busy);
        slow.Finish = true;
        run.Settle();
        Assert.Equal("GameMap", run.Active);
    }

    [Fact]
    public void Loading_on_the_zero_scene_only_queues_and_the_first_transition_waits_for_it()
    {
        // InitScene is the first entry of the build list. The static start is off so that the test
        // can queue the download before it asks for the first scene itself.
        using var run = new LoaderRun("InitScene", staticAwake: false);
        var d = new FakeDownload("table");
        d.LoadOnZeroScene();
        Assert.False(d.loadPrepared);
        Assert.Same(d, SceneLoaderBase.FindLoadable<FakeDownload>());

        SceneLoaderBase.SwithToFirstScene();
        run.H.StepSeconds(2f);
        Assert.True(d.loadPrepared);
        Assert.True(run.Busy);
        d.Finish = true;
        run.Settle();
        Assert.Equal("MainMenu", run.Active);
    }

    [Fact]
    public void Loading_async_elsewhere_starts_at_once_and_the_next_transition_waits_until_done()
    {
        // The run begins in MainMenu, which is not the zero scene, so the same LoadOnZeroScene
        // call starts the routine immediately instead of queueing it.
        using var run = new LoaderRun();
        var d = new FakeDownload("table");
        d.LoadOnZeroScene();
        Assert.True(d.loadPrepared);
        Assert.Equal(LoadableObject.modeLoadAsync, d.loadMode);
        SceneLoaderBase.SwitchToScene("GameMap");
        run.H.StepSeconds(2f);
        Assert.True(run.Busy);
        d.Finish = true;
        run.Settle();
        // The transition took over the running loadable, which changes its mode from the
        // asynchronous one.
        Assert.Equal(LoadableObject.modeLoadForNextScene, d.loadMode);
    }

    [Fact]
    public void Queueing_a_done_loadable_is_an_error_and_queues_nothing()
    {
        using var run = new LoaderRun(staticAwake: false);
        var d = new FakeDownload("done");
        // Dispose marks the loadable as done without its routine ever running.
        d.Dispose();
        d.LoadForNextScene();
        d.LoadOnZeroScene();
        Assert.True(run.Logged(LogType.Error, "LoadableObject already loaded, but you try call LoadForNextScene()."));
        Assert.True(run.Logged(LogType.Error, "LoadableObject already loaded, but you try call LoadOnZeroScene()."));
        Assert.Empty(SceneLoaderBase.loaddable_list);
    }

    [Fact]
    public void A_queue_of_finished_loadables_gives_no_routine_and_is_emptied()
    {
        using var run = new LoaderRun(staticAwake: false);
        var d = new FakeDownload("x");
        d.LoadForNextScene();
        d.Dispose();
        // Null tells the caller there is nothing to wait for; the finished entry is dropped by the
        // same call.
        Assert.Null(SceneLoaderBase.LoadResourcesAction());
        Assert.Empty(SceneLoaderBase.loaddable_list);
    }

    [Fact]
    public void Removing_by_identifier_disposes_every_loadable_with_it()
    {
        using var run = new LoaderRun(staticAwake: false);
        var a = new FakeDownload("same");
        var b = new FakeDownload("same");
        var c = new FakeDownload("other");
        a.LoadForNextScene(); b.LoadForNextScene(); c.LoadForNextScene();
        // Matching goes by identifier and not by instance, so passing a also removes b.
        SceneLoaderBase.RemoveLoadable(a);
        Assert.True(a.isDone && b.isDone);
        Assert.False(c.isDone);
        Assert.Same(c, Assert.Single(SceneLoaderBase.loaddable_list));
    }

    [Fact]
    public void A_loadable_needed_for_chosen_scenes_queues_itself_only_for_them()
    {
        using var run = new LoaderRun();
        var d = new FakeDownload("for-map");
        // This puts the loadable among the offers, not in the queue; a transition picks it up only
        // when its target is in the set.
        d.SetNecessaryFor(new HashSet<string> { "GameMap" });
        Assert.Contains(d, SceneLoaderBase.GetOffers());

        SceneLoaderBase.SwitchToScene("RateMeScene");
        run.Settle();
        Assert.False(d.loadPrepared);

        SceneLoaderBase.SwitchToScene("GameMap");
        Assert.True(run.H.StepUntil(() => d.loadPrepared, 3f));
        d.Finish = true;
        run.Settle();
        Assert.Equal("GameMap", run.Active);
        // Done: the next walk drops it.
        SceneLoaderBase.SwitchToScene("MainMenu");
        run.Settle();
        Assert.DoesNotContain(d, SceneLoaderBase.GetOffers());
    }

    [Fact]
    public void A_simulated_transition_loads_what_is_queued_before_it_clears()
    {
        using var run = new LoaderRun();
        var d = new FakeDownload("sim");
        d.LoadForNextScene();
        int changed = 0;
        SceneLoaderBase.SimulateTransition(() => changed++, null);
        run.H.StepSeconds(2f);
        // The first callback must not run while the queued download is unfinished, however long
        // that takes.
        Assert.Equal(0, changed);
        d.Finish = true;
        run.Settle();
        Assert.Equal(1, changed);
    }

    /// <summary>
    /// Both figures are divided by the unit that suits the total: 1536 and 3072 over 1024 give 1.5
    /// and 3. A small current value can therefore show as 0, as 1 byte of 1 Gb does.
    /// </summary>
    [Theory]
    [InlineData(512, 1000, "512/1000 b")]
    [InlineData(1536, 3072, "1.5/3 Kb")]
    [InlineData(1572864, 3407872, "1.5/3.25 Mb")]
    [InlineData(0, 0, "0/0 b")]
    [InlineData(1, 1073741824, "0/1 Gb")]
    [InlineData(1, 1099511627776, "0/1 b")] // beyond Gb the unit falls back to "b" though the figures are scaled
    public void Byte_text_picks_the_unit_by_the_total(long current, long total, string expected) =>
        Assert.Equal(expected, LoadableObject.BytesToString(current, total));

    [Fact]
    public void An_async_operation_loadable_follows_its_operation_and_calls_back()
    {
        using var run = new LoaderRun(staticAwake: false);
        var op = SceneManager.LoadSceneAsync("GameMap")!;
        AsyncOperation? completed = null;
        var wrapper = op.OnComplete(o => completed = o);
        Assert.False(wrapper.isDone);
        Assert.True(run.H.StepUntil(() => wrapper.isDone, 3f));
        Assert.Same(op, completed);

        // The operation has already ended here, so the callback runs before OnComplete returns and
        // no step is needed.
        AsyncOperation? again = null;
        var done = op.OnComplete(o => again = o);
        Assert.True(done.isDone);
        Assert.Same(op, again);
        Assert.Equal(string.Empty, done.identifier);
        Assert.Throws<ArgumentNullException>(() => op.OnComplete(null!));
    }

    /// <summary>
    /// The rejected cases are a plain http scheme, a missing scheme and a space inside the host
    /// name.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a.json", true)]
    [InlineData("http://example.org/a.json", false)]
    [InlineData("example.org/a.json", false)]
    [InlineData("https://exa mple.org/", false)]
    public void Only_well_formed_https_identifiers_are_urls(string id, bool expected) =>
        Assert.Equal(expected, new FakeDownload(id).IsValidURL());
}
