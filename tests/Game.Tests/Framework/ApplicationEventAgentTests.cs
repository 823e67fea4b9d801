/*
 * Checks how the static event agent passes on the application's pause, focus and quit notices.
 * Handlers are subscribed through ApplicationEventAgent, the notice is raised through Application
 * or by quitting the host's runtime, and the outcome is read from the list _heard, from agent
 * itself or from the preference store.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class ApplicationEventAgentTests : FrameworkFixture
{
    private readonly List<string> _heard = new();

    private void Paused(bool paused) => _heard.Add("pause " + paused);

    [Fact]
    public void A_pause_handler_added_twice_hears_each_pause_once()
    {
        ApplicationEventAgent.OnPause += Paused;
        ApplicationEventAgent.OnPause += Paused;
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        Assert.Equal(["pause True", "pause False"], _heard);
    }

    [Fact]
    public void Removing_a_handler_never_makes_the_agent()
    {
        ApplicationEventAgent.OnFocus -= Paused;
        // A fresh lambda equals no subscribed handler, so this removal has nothing to take off.
        ApplicationEventAgent.OnQuit -= () => { };
        Assert.Null(ApplicationEventAgent.agent);
        ApplicationEventAgent.OnFocus += b => _heard.Add("focus " + b);
        Assert.True(ApplicationEventAgent.agent);
        Application.NotifyFocus(false);
        Assert.Equal(["focus False"], _heard);
    }

    [Fact]
    public void On_quit_the_handlers_run_before_the_preference_store_is_saved()
    {
        bool storeHadChangesDuringHandler = false;
        // Subscribed ahead of the handler below, so the flag can turn true only if this exception
        // does not end the quit notice.
        ApplicationEventAgent.OnQuit += () => throw new InvalidOperationException("first quit handler");
        ApplicationEventAgent.OnQuit += () =>
        {
            PlayerPrefs.SetInt("last", 1);
            storeHadChangesDuringHandler = PlayerPrefs.Store.HasUnsavedChanges;
        };
        // Held before quitting, so the last check reads the very store the handler changed.
        var store = PlayerPrefs.Store;

        Host.Runtime.Quit();

        Assert.True(storeHadChangesDuringHandler);
        Assert.False(store.HasUnsavedChanges);
        Assert.Contains(ExceptionLines, l => l.Contains("SafeEvent InvalidOperationException - first quit handler"));
    }
}
