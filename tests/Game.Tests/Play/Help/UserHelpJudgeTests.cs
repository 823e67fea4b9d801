/*
 * Checks the two judges that decide when help is given: one after a period without a right action,
 * the other after a series of wrong ones. A test fires the scene's Right and Wrong sources, the
 * judge listening there calls its registered helper, and RecordingHelper keeps the calls in order.
 * The timed judge has to be started and needs stepped frames to count, while the wrong-action
 * judge answers within the action itself. Disposing a judge takes its handlers off the shared
 * sources.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Help;

public sealed class UserHelpJudgeTests : HelpFixture
{
    /// <summary>
    /// Seconds of slack around an expected moment, two and a half frames at the fixture's 0.1 s a
    /// frame.
    /// </summary>
    private const float Tolerance = 0.25f;

    /// <summary>
    /// The judge comes back with its helper registered but not yet counting; the test calls Start.
    /// </summary>
    private HelpByTimeIfUserDontDoRightAction TimedJudge(RecordingHelper helper, float seconds = 10f)
    {
        var judge = new HelpByTimeIfUserDontDoRightAction(Right, Wrong, seconds);
        judge.AddUserHelper(helper);
        return judge;
    }

    /// <summary>
    /// A right action restarts the whole period, so help is due at 8 + 10 = 18 s. Had the count
    /// merely gone on, it would come at 10 s and took would be about 2.
    /// </summary>
    [Fact]
    public void A_right_action_at_8_s_moves_help_to_18_s()
    {
        var helper = Helper();
        using var judge = TimedJudge(helper);
        judge.Start();
        Host.StepSeconds(8f);
        DoRight();
        float took = SecondsUntil(() => helper.Given == 1, 20f);
        Assert.InRange(8f + took, 18f - Tolerance, 18f + Tolerance);
        Assert.Equal(PopUpStatus.Opened, judge.HelpStatus);
    }

    /// <summary>
    /// Help comes at about 10 s, is taken back at 12 s and comes again at about 22 s. The right
    /// action both takes help back and starts the next period, and the judge's events must match
    /// the helper's calls.
    /// </summary>
    [Fact]
    public void Help_comes_after_the_period_the_next_right_action_takes_it_back_and_it_comes_again_a_period_later()
    {
        var helper = Helper();
        using var judge = TimedJudge(helper);
        int given = 0, taken = 0;
        judge.OnGiveUserHelp += () => given++;
        judge.OnTakeHelpBackFromUser += () => taken++;
        judge.Start();

        Assert.InRange(SecondsUntil(() => helper.Given == 1, 12f), 10f - Tolerance, 10f + Tolerance);
        Host.StepSeconds(2f); // 12 s: help is given and not counted again meanwhile
        Assert.Equal(1, helper.Given);
        DoRight();
        Assert.Equal(["give", "take"], helper.Calls);
        Assert.Equal(PopUpStatus.Hiden, judge.HelpStatus);
        Assert.InRange(SecondsUntil(() => helper.Given == 2, 12f), 10f - Tolerance, 10f + Tolerance); // at 22 s
        Assert.Equal((2, 1), (given, taken));
        Assert.Equal(2, Logs.Count("<color=blue>GiveUserHelp: HelpByTimeIfUserDontDoRightAction</color>"));
    }

    [Fact]
    public void Stop_takes_help_back_and_leaves_the_judge_idle_until_the_next_start()
    {
        var helper = Helper();
        using var judge = TimedJudge(helper);
        judge.Start();
        Host.StepSeconds(4f);
        judge.Stop();
        Assert.Equal(["take"], helper.Calls); // told even though no help was given
        DoRight(); // a right action does not wake a stopped judge
        // Thirty seconds is three full periods, enough for a count that was still running to show
        // itself.
        Host.StepSeconds(30f);
        Assert.Equal(["take"], helper.Calls);
        Assert.False(judge.IsCounting);

        judge.Start();
        // The new count runs the full 10 s, not the 6 s that were left when the judge was stopped.
        Assert.InRange(SecondsUntil(() => helper.Given == 1, 12f), 10f - Tolerance, 10f + Tolerance);
    }

    /// <summary>
    /// The right action after Stop must not add a second "take", and five further periods of 1 s
    /// must not add a "give".
    /// </summary>
    [Fact]
    public void Stop_while_help_is_given_takes_it_back_once_and_a_later_right_action_does_nothing()
    {
        var helper = Helper();
        using var judge = TimedJudge(helper, 1f);
        judge.Start();
        SecondsUntil(() => helper.Given == 1, 2f);
        judge.Stop();
        DoRight();
        Host.StepSeconds(5f);
        Assert.Equal(["give", "take"], helper.Calls);
    }

    [Fact]
    public void Dispose_detaches_from_the_right_action_source_takes_help_back_and_ends_the_count()
    {
        var helper = Helper();
        var judge = TimedJudge(helper, 1f);
        judge.Start();
        SecondsUntil(() => helper.Given == 1, 2f);
        judge.Dispose();
        // The fixture puts no handler of its own in the source, so it is null again once the judge
        // has let go.
        Assert.Null(Right.Value); // no handler of the judge is left in the scene's source
        Host.StepSeconds(5f);
        Assert.Equal(["give", "take"], helper.Calls);
    }

    /// <summary>
    /// With erase on, a right action sets the series back to zero: WWRWWWW counts 1, 2, 0, 1, 2, 3,
    /// 4, so help comes at actions 6 and 7. With erase off, WWRWW counts 1, 2, 2, 3, 4 and help
    /// comes at actions 4 and 5.
    /// </summary>
    [Theory]
    // the scene's actions (W wrong, R right) and after which of them help is given (1-based), for 3 in a row
    [InlineData(true, "WWRWW", "")]
    [InlineData(true, "WWRWWWW", "6 7")]
    [InlineData(false, "WWRWW", "4 5")]
    public void Wrong_actions_in_a_series_give_help_at_the_set_length_and_at_every_one_after(bool erase, string actions, string expected)
    {
        var helper = Helper();
        using var judge = new HelpOnWrongAсtions(Right, Wrong, 3, erase);
        judge.AddUserHelper(helper);
        var givenAt = new List<int>();
        for (int i = 0; i < actions.Length; i++)
        {
            int before = helper.Given;
            if (actions[i] == 'W') DoWrong();
            else DoRight();
            // No frame is stepped in this loop, so help has to be given inside the action's own
            // call to be noted at its position.
            if (helper.Given > before) givenAt.Add(i + 1);
        }
        Assert.Equal(expected, string.Join(" ", givenAt));
        Assert.Equal(0, helper.TakenBack); // this judge never takes help back by itself
    }

    [Fact]
    public void With_zero_as_the_length_the_first_wrong_action_gives_help_under_the_judges_own_name()
    {
        var helper = Helper();
        using var judge = new HelpOnWrongAсtions(Right, Wrong, 0, true);
        judge.AddUserHelper(helper);
        DoWrong();
        Assert.Equal(1, helper.Given);
        Assert.Equal(1, Logs.Count("<color=blue>GiveUserHelp: HelpOnWrongAсtions</color>"));
    }

    [Fact]
    public void Disposing_the_wrong_action_judge_detaches_both_handlers_and_takes_help_back()
    {
        var helper = Helper();
        Action scene = () => { };
        Right.Value = scene;
        Wrong.Value = scene;
        var judge = new HelpOnWrongAсtions(Right, Wrong, 1, true);
        judge.AddUserHelper(helper);
        DoWrong();
        judge.Dispose();
        // Same asks for the very delegate the scene had set, so nothing may be left combined with
        // it.
        Assert.Same(scene, Right.Value); // the scene's own handlers stay
        Assert.Same(scene, Wrong.Value);
        DoWrong();
        Assert.Equal(["give", "take"], helper.Calls);
        Assert.Equal(PopUpStatus.Hiden, judge.HelpStatus);
    }

    /// <summary>
    /// The second add and the second remove change nothing but the log, which names the helper's
    /// object. One wrong action then reaches the helper once, not twice.
    /// </summary>
    [Fact]
    public void Providers_are_registered_once_and_removing_an_unknown_one_is_logged()
    {
        var helper = Helper("Mirla");
        using var judge = new HelpOnWrongAсtions(Right, Wrong, 1, true);
        judge.AddUserHelper(helper);
        judge.AddUserHelper(helper);
        Assert.Single(judge.UserHelpers);
        Assert.Equal(1, Logs.Count("<color=blue>Dublicated user helper: Mirla</color>"));
        DoWrong();
        Assert.Equal(1, helper.Given);

        judge.RemoveUserHelper(helper);
        judge.RemoveUserHelper(helper);
        Assert.Empty(judge.UserHelpers);
        Assert.Equal(1, Logs.Count("<color=blue>No such user helper: Mirla</color>"));
    }

    /// <summary>
    /// HelpStatus and the event belong to the judge itself and do not depend on a helper having
    /// answered.
    /// </summary>
    [Fact]
    public void Help_without_providers_still_opens_and_is_reported()
    {
        using var judge = new HelpOnWrongAсtions(Right, Wrong, 1, true);
        bool reported = false;
        judge.OnGiveUserHelp += () => reported = true;
        DoWrong();
        Assert.True(reported);
        Assert.Equal(PopUpStatus.Opened, judge.HelpStatus);
    }
}
