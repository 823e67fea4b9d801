/*
 * Checks that the static orientation monitor works only when it is needed: a build that cannot
 * rotate gets no agent, and in one that can, the agent is enabled only while a handler is
 * subscribed. The rotating test changes Screen.orientation, steps the host so the agent can
 * notice, and counts the reports.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class OrientationMonitorTests : FrameworkFixture
{
    [Fact]
    public void In_a_landscape_locked_build_subscribing_makes_no_agent_and_keeps_no_handler()
    {
        OrientationMonitor.OnOrientationChanged += () => { };
        Assert.Null(OrientationMonitor.agent);
        Assert.False(OrientationMonitor.changed);
        Assert.True(OrientationMonitor.IsLandscape());
    }

    [Fact]
    public void A_rotating_build_reports_each_switch_while_someone_listens()
    {
        Screen.autorotateToPortrait = true;
        int changes = 0;
        Action handler = () => changes++;
        OrientationMonitor.OnOrientationChanged += handler;
        Assert.True(OrientationMonitor.agent!.enabled);

        // This step runs in the starting orientation and must report nothing, since the count is 1
        // after the switch to portrait.
        Host.Step();
        Screen.orientation = ScreenOrientation.Portrait;
        Host.Step();
        Assert.Equal(1, changes);
        Assert.False(OrientationMonitor.IsLandscape());
        Assert.True(Logs.Contains("Changed", LogType.Error));

        Screen.orientation = ScreenOrientation.LandscapeRight;
        Host.Step();
        Assert.Equal(2, changes);

        OrientationMonitor.OnOrientationChanged -= handler;
        Assert.False(OrientationMonitor.agent.enabled);
        Screen.orientation = ScreenOrientation.AutoRotation;
        Host.Step();
        Assert.Equal(2, changes);
        Assert.True(OrientationMonitor.IsLandscape()); // not updated without listeners
        // Reads the screen at once and gets false for AutoRotation, while IsLandscape still gives
        // the answer stored at LandscapeRight.
        Assert.False(OrientationMonitor.CheckLandscapeOrientation());
    }
}
