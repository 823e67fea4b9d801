/*
 * Checks the static helpers in Utils: exception logging, the editor switch, enum parsing, small
 * list and number helpers, shuffling, and time stamps kept in PlayerPrefs. The tests work through
 * state shared with the fixture: the captured Logs, the application services, PlayerPrefs and the
 * queue of NextFrameCall. The stamp tests replace Utils.Clock before writing a stamp and pass the
 * comparing time to HasTimePassed themselves, so no result depends on the real date.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class UtilsTests : FrameworkFixture
{
    public enum Scenes { None, MainMenu, GameMap }

    [Fact]
    public void A_caught_failure_is_logged_as_label_type_and_message_with_the_stack_marked()
    {
        // The exception has to be thrown, not only constructed, because the throw fills in the
        // stack trace that must name this method.
        try { throw new InvalidOperationException("went wrong"); }
        catch (Exception e)
        {
            Utils.LogException(e, "Loader");
            var wrapped = new CatchedException("Loader", e);
            Assert.EndsWith("\n^^^", wrapped.StackTrace);
            Assert.Contains(nameof(A_caught_failure_is_logged_as_label_type_and_message_with_the_stack_marked), wrapped.StackTrace);
        }
        var line = Assert.Single(Logs.Entries, x => x.Type == LogType.Exception);
        Assert.Equal("Loader InvalidOperationException - went wrong", line.Message);
        Assert.EndsWith("\n^^^", line.StackTrace);
    }

    [Fact]
    public void The_editor_switch_follows_the_development_run()
    {
        var services = (HeadlessApplicationServices)Application.services;
        services.isDevelopment = false;
        Assert.False(Utils.isEditor);
        services.isDevelopment = true;
        Assert.True(Utils.isEditor);
        services.isDevelopment = false;
    }

    /// <summary>
    /// The "7" row matters because Enum.TryParse accepts digits and would give the undefined value
    /// (Scenes)7; ToEnum must return the fallback instead.
    /// </summary>
    [Theory]
    [InlineData("mainmenu", Scenes.MainMenu)]
    [InlineData("GAMEMAP", Scenes.GameMap)]
    [InlineData("", Scenes.None)]
    [InlineData(null, Scenes.None)]
    [InlineData("Forest", Scenes.None)]
    [InlineData("7", Scenes.None)]
    public void ToEnum_reads_names_in_any_case_and_falls_back_on_anything_else(string? text, Scenes expected) =>
        Assert.Equal(expected, Utils.ToEnum(text, Scenes.None));

    [Fact]
    public void Small_helpers_keep_their_promised_shapes()
    {
        Assert.Equal(["x"], Utils.CopyAndAddToEnd(null, "x"));
        Assert.Equal(["a", "x"], Utils.CopyAndAddToEnd(["a"], "x"));
        Assert.Equal(0f, Utils.CalcMultiplier(0.2f, 1f, 0f));
        // The expected values are distance over the last argument: |1 - 0.2| / 0.5 = 1.6, and for
        // the vectors a length of 5 over 2 = 2.5. A zero divisor gives 0, not infinity.
        Assert.Equal(1.6f, Utils.CalcMultiplier(0.2f, 1f, 0.5f), 5);
        Assert.Equal(2.5f, Utils.CalcMultiplier(Vector3.zero, new Vector3(3, 4, 0), 2f), 5);
        Assert.Equal("Length = 2\n0:\tfirst\n1:\tsecond", Utils.ConvertToString(new List<string> { "first", "second" }));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Utils.Md5Sum("abc"));
        var names = new HashSet<string>();
        Utils.Add(names, Scenes.GameMap);
        Assert.Equal(["GameMap"], names);
    }

    [Fact]
    public void Shuffle_gives_a_permutation_and_leaves_short_lists_alone()
    {
        var one = new List<int> { 7 };
        Utils.ShuffleThis(one);
        Assert.Equal([7], one);
        var list = Enumerable.Range(0, 20).ToList();
        Utils.ShuffleThis(list);
        // Sorting the result back to 0..19 proves that nothing was lost or doubled; with twenty
        // items, getting the start order by chance is practically impossible.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    public static TheoryData<string, string?, double, bool, bool> StampCases => new()
    {
        // name, stored text (null: not written), hours since the stamp, default, expected
        { "never written gives the default", null, 0, true, true },
        { "never written gives the given default", null, 0, false, false },
        { "a text that is no number gives the default", "soon", 0, false, false },
        { "a stamp of now has not passed one day", "now", 0, false, false },
        { "a stamp a day and an hour old has passed", "now", 25, false, true },
        { "a stamp in the future (clock set back) counts as passed", "now", -48, false, true },
    };

    [Theory]
    [MemberData(nameof(StampCases))]
    public void Stored_time_stamps(string name, string? stored, double hoursSince, bool defVal, bool expected)
    {
        var now = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);
        // Only the writing clock is moved: 25 stamps 25 hours before now, more than the one day
        // asked for, while -48 stamps two days after now.
        Utils.Clock = () => now.AddHours(-hoursSince);
        if (stored == "now") Utils.SetCurrentTimeToPref("stamp");
        else if (stored is not null) PlayerPrefs.SetString("stamp", stored);

        Assert.True(expected == Utils.HasTimePassed("stamp", TimeSpan.FromDays(1), defVal, now), name);
    }

    [Fact]
    public void A_stamp_is_stored_as_a_local_binary_time_and_asks_for_a_save()
    {
        var when = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);
        Utils.SetTimeToPref("stamp", when);
        var text = PlayerPrefs.GetString("stamp");
        Assert.StartsWith("-", text); // bit 63 marks a local time
        Assert.Equal(when, Utils.ReadTimeFromPref("stamp"));
        Assert.Equal(1, NextFrameCall.QueuedCount);
        // 23 hours is less than a day, and the default is true, so a false here can only come from
        // the stored stamp.
        Assert.False(Utils.HasTimePassed("stamp", TimeSpan.FromDays(1), true, when.AddHours(23)));
    }
}
