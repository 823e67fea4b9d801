/*
 * Checks the two ways to schedule a notification, the chained NativeNotifications.Builder and the
 * NotificationBuilder component that holds one, by reading the calls that reach the recording
 * bridge. Times come from the fixture's clock, so the expected trigger time can be worked out
 * exactly in epoch milliseconds. The component adds a choice of text by language, a start delay, a
 * gate that lets it build once in a run, and a preference that marks a repeating notification as
 * scheduled.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Platform;

public class NotificationTests : PlatformFixture
{
    /// <summary>
    /// Makes the plugin class known to the bridge. The bridge is kept over Restart, so once for
    /// each test is enough.
    /// </summary>
    public NotificationTests() => Bridge.Classes.Add(NativeNotifications.PluginClass);

    /// <summary>
    /// The number depends on the machine's time zone, but the fixture's clock is local time too, so
    /// the comparisons hold in any zone.
    /// </summary>
    private static long EpochMillis(DateTime local) =>
        (long)(local.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>
    /// Builds the component on an inactive object, so that it cannot schedule anything before its
    /// fields are set. A test then activates the object or calls Build itself. Without texts it
    /// gets one English text.
    /// </summary>
    private NotificationBuilder Authored(long minutes, long repeat = 0, string marker = "", params NotificationBuilder.LocalizedNotify[] texts)
    {
        var go = new GameObject("Notify");
        go.SetActive(false);
        var component = go.AddComponent<NotificationBuilder>();
        component.info = new NativeNotifications.Builder { targetTime = minutes, repeatRate = repeat, channelName = "daily" };
        component.prefsIndicatorName = marker;
        component.localizedText = texts.Length > 0 ? texts : [Text(SystemLanguage.English, "Hello")];
        return component;
    }

    private static NotificationBuilder.LocalizedNotify Text(SystemLanguage lang, string title) =>
        new() { lang = lang, title = title, message = title + " message" };

    /// <summary>
    /// 600 minutes after midnight is 10:00. The clock stands at 15:00 on 10 March, so that time has
    /// passed and the trigger moves to 10:00 on 11 March. The steps of 2.9 and 0.2 seconds bracket
    /// the component's delay of three seconds.
    /// </summary>
    [Fact]
    public void An_authored_600_minutes_at_three_in_the_afternoon_fires_the_next_day_at_ten_with_the_ten_arguments()
    {
        var component = Authored(600);
        component.gameObject.SetActive(true);
        Host.StepSeconds(2.9f);
        Assert.Empty(Bridge.Calls);
        Host.StepSeconds(0.2f);

        // The order counts: the channel name is set before the notification that uses it.
        Assert.Equal(["setNotifyChannelName", "initNotificationToTime"], Bridge.Calls.Select(c => c.Member));
        Assert.Equal(["daily"], Bridge.Calls[0].Args);
        long tenTomorrow = EpochMillis(new DateTime(2026, 3, 11, 10, 0, 0, DateTimeKind.Local));
        // The plugin takes its arguments by position: title, message, trigger time and repeat rate
        // come first, and the ninth is the style, 0 here and 1 in the next test.
        Assert.Equal(new object?[] { "Hello", "Hello message", tenTomorrow, 0L, "", (byte)1, (byte)1, "", 0, "" }, Bridge.Calls[1].Args);
        // The authored minutes stay minutes for the next start.
        Assert.Equal(600, component.info.targetTime);
    }

    /// <summary>
    /// No channel name was given, so the schedule call is the only one. Ten seconds become 10,000
    /// milliseconds on top of the clock.
    /// </summary>
    [Fact]
    public void A_builder_ten_seconds_ahead_with_a_style_makes_no_channel_call()
    {
        Assert.True(new NativeNotifications.Builder("T", "M").DelaySeconds(10).StyleType(1).Build());
        var call = Assert.Single(Bridge.Calls);
        Assert.Equal(new object?[] { "T", "M", EpochMillis(Now) + 10_000, 0L, "", (byte)1, (byte)1, "", 1, "" }, call.Args);
    }

    [Fact]
    public void A_builder_without_a_time_refuses_with_its_error_line()
    {
        Assert.False(new NativeNotifications.Builder("T", "M").Build());
        Assert.Empty(Bridge.Calls);
        Assert.Contains("NativeNotifications: Unable to build a notification without target time.", Lines(LogType.Error));
    }

    /// <summary>
    /// The marker may be written only after the bridge call has succeeded; otherwise a failed
    /// attempt would count as scheduled and not be tried at the next start.
    /// </summary>
    [Fact]
    public void A_repeating_notification_is_marked_only_once_the_plugin_took_it()
    {
        Bridge.Failure = new InvalidOperationException("notification manager gone");
        var component = Authored(600, repeat: 86_400_000, marker: "notify_daily");

        Assert.False(component.Build());
        Assert.False(PlayerPrefs.HasKey("notify_daily"));
        var line = Assert.Single(ExceptionLines);
        Assert.StartsWith(NativeNotifications.FailureLabel, line);
        Assert.Contains("notification manager gone", line);

        // The gate is closed for the run; the next start tries again and marks it.
        Assert.False(component.Build());
        // Still one line: the bridge would have thrown again, so the second Build did not get that
        // far.
        Assert.Single(ExceptionLines);
        // The bridge is the same object in the next run, so Restart alone would not clear the
        // failure.
        Bridge.Failure = null;
        Restart();
        var again = Authored(600, repeat: 86_400_000, marker: "notify_daily");
        Assert.True(again.Build());
        Assert.Equal("1", PlayerPrefs.GetString("notify_daily"));
        // Calls from both runs are in this list, so the count is compared with itself and not with
        // a fixed number.
        int calls = Bridge.Calls.Count;
        Assert.False(again.Build());
        Assert.Equal(calls, Bridge.Calls.Count);
    }

    /// <summary>
    /// The choice goes from the device language to English and then to the first text. German has
    /// no text and gets "Hello"; Japanese without an English text gets "Bonjour". French stands
    /// first in the list, so falling back to the first entry too early would be noticed.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "Привет")]
    [InlineData(SystemLanguage.German, "Hello")]
    public void The_text_follows_the_device_language_and_falls_back_to_English(SystemLanguage device, string title)
    {
        Services.systemLanguage = device;
        var component = Authored(600, texts: [Text(SystemLanguage.French, "Bonjour"), Text(SystemLanguage.English, "Hello"), Text(SystemLanguage.Russian, "Привет")]);
        Assert.True(component.Build());
        Assert.Equal(title, Bridge.CallsOf("initNotificationToTime").Single().Args[0]);
        Assert.Equal("Hello", component.SelectText(SystemLanguage.Japanese)!.title);
        component.localizedText = [Text(SystemLanguage.French, "Bonjour"), Text(SystemLanguage.Russian, "Привет")];
        Assert.Equal("Bonjour", component.SelectText(SystemLanguage.Japanese)!.title);
    }

    [Fact]
    public void A_component_without_texts_refuses_with_its_error_line()
    {
        var component = Authored(600);
        // Emptied afterwards, because Authored fills in a default text when it gets none.
        component.localizedText = [];
        Assert.False(component.Build());
        Assert.Contains("NotificationBuilder: localized text for not found.", Lines(LogType.Error));
        Assert.Empty(Bridge.Calls);
    }

    /// <summary>
    /// Tries the component, the builder and the direct call. The bridge is installed on a desktop
    /// too, so its empty call list shows that the platform stops them earlier.
    /// </summary>
    [Fact]
    public void On_a_desktop_nothing_is_scheduled_and_nothing_is_logged()
    {
        Platform = RuntimePlatform.WindowsPlayer;
        Restart();
        Authored(600).gameObject.SetActive(true);
        Host.StepSeconds(5f);
        Assert.False(new NativeNotifications.Builder("T", "M").DelaySeconds(10).Build());
        Assert.Null(NativeNotifications.CallNative<string>("getAllSavedNotificationsString"));
        Assert.Empty(Bridge.Calls);
        Assert.DoesNotContain(Logs.Entries, e => e.Type is LogType.Error or LogType.Exception or LogType.Warning);
    }

    [Fact]
    public void The_value_form_answers_the_plugin_result()
    {
        // Answers are looked up by class name, a dot and the member name.
        Bridge.Answers[NativeNotifications.PluginClass + ".getAllSavedNotificationsString"] = "2 saved";
        Assert.Equal("2 saved", NativeNotifications.CallNative<string>("getAllSavedNotificationsString"));
    }
}
