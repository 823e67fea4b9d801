/*
 * Checks what the static Vibration sends to the native plugin, how it reacts when the plugin
 * fails, and how it keeps its on/off switch. Effects are read from the recording bridge, the
 * preference store and the exception log. The constructor registers the plugin class for each
 * test, so the missing-class case has to clear it before the first vibration.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Platform;

public class VibrationTests : PlatformFixture
{
    private readonly RecordingNativeBridge _bridge;

    public VibrationTests()
    {
        _bridge = Bridge;
        _bridge.Classes.Add(Vibration.PluginClass);
    }

    [Fact]
    public void On_Android_a_vibration_reaches_the_plugin_with_its_milliseconds()
    {
        Vibration.Vibrate(20);
        var call = Assert.Single(_bridge.Calls);
        Assert.Equal((Vibration.PluginClass, "Vibrate"), (call.ClassName, call.Member));
        // Args holds boxed objects, so the expected value is written as a long: a boxed int 20
        // does not equal a boxed long 20.
        Assert.Equal([20L], call.Args);
        Assert.True(Vibration.IsEnabled());
    }

    [Theory]
    [InlineData(false)] // the plugin class is missing
    [InlineData(true)] // the plugin throws
    public void A_failing_plugin_is_logged_once_with_its_failure_and_vibration_stays_unavailable(bool classPresent)
    {
        if (!classPresent) _bridge.Classes.Clear();
        else _bridge.Failure = new InvalidOperationException("vibrator service died");
        bool? heard = null;
        Vibration.OnVibroEnabled += on => heard = on;

        Vibration.Vibrate(20);
        Vibration.Vibrate(20);
        Vibration.SetEnabled(true);

        var line = Assert.Single(ExceptionLines);
        Assert.StartsWith(Vibration.FailureLabel, line);
        Assert.Contains(classPresent ? "vibrator service died" : "native class not found: " + Vibration.PluginClass, line);
        Assert.False(Vibration.IsEnabled());
        Assert.Equal(Vibration.Unavailable, Vibration.valid_state);
        // The event carries the requested switch value, so listeners hear true even though
        // IsEnabled stays false while the plugin is unavailable.
        Assert.True(heard);
        // The bridge records a call before it looks for the class, so 0 means no call was
        // attempted at all. With a throwing plugin the first of the two vibrations is recorded and
        // the second is held back.
        Assert.Equal(classPresent ? 1 : 0, _bridge.CallsOf("Vibrate").Count());
    }

    [Fact]
    public void Switched_off_and_saved_it_stays_off_after_a_restart()
    {
        bool? heard = null;
        Vibration.OnVibroEnabled += on => heard = on;
        Vibration.SetEnabled(false, save_settings: true);
        Vibration.Vibrate(20);

        Assert.False(heard);
        // The default of -1 tells a saved 0 apart from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(Vibration.EnabledKey, -1));
        Assert.Empty(_bridge.Calls);

        // A new run on the same preference store reads the switch at its first touch.
        Restart();
        Assert.False(Vibration.IsEnabled());
        Vibration.Vibrate(20);
        Assert.Empty(_bridge.Calls);
    }

    [Fact]
    public void On_a_desktop_nothing_reaches_the_plugin_and_the_switch_stays_on()
    {
        Platform = RuntimePlatform.LinuxPlayer;
        // The platform is changed before the restart so that the new run starts on the desktop.
        Restart();
        Vibration.Vibrate(20);
        Assert.Empty(_bridge.Calls);
        Assert.Equal(Vibration.On, Vibration.valid_state);
        Assert.DoesNotContain(Logs.Entries, e => e.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_switch_still_changes()
    {
        Vibration.OnVibroEnabled += _ => throw new InvalidOperationException("listener broke");
        Vibration.SetEnabled(false);
        Assert.False(Vibration.IsEnabled());
        Assert.StartsWith("Vibration", Assert.Single(ExceptionLines));
    }
}
