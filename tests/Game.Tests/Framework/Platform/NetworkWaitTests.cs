/*
 * Steps the enumerator of WaitAllowLoading by hand: true from MoveNext means that loading still
 * has to wait, false that the wait is over. Between steps the tests change the network state or
 * answer a panel, then read from the recorder which panel was opened and when. NoInternetPlug is
 * tested differently, in host time, because it follows the network by itself while its object is
 * active.
 */
using System.Collections;
using KYV;

namespace PlumboStory.Tests.Framework.Platform;

public class NetworkWaitTests : PlatformFixture
{
    /// <summary>
    /// Changes the running services at once, whereas the fixture's Reachability is read when a run
    /// begins.
    /// </summary>
    private void Reach(NetworkReachability r) => Services.internetReachability = r;

    [Fact]
    public void On_WiFi_the_wait_ends_in_its_first_step_without_a_panel()
    {
        Assert.False(NetworkReachabilityHandler.WaitAllowLoading().MoveNext());
        Assert.Empty(Panels.Shown);
    }

    /// <summary>
    /// The first step waits without a panel, the second opens it and the third must reuse it. Once
    /// WiFi is there, a single step both ends the wait and closes the panel.
    /// </summary>
    [Fact]
    public void Offline_the_waiting_panel_shows_from_the_second_step_and_closes_when_WiFi_comes()
    {
        Reach(NetworkReachability.NotReachable);
        var wait = NetworkReachabilityHandler.WaitAllowLoading();
        Assert.True(wait.MoveNext());
        Assert.Empty(Panels.Shown);
        Assert.True(wait.MoveNext());
        var panel = Assert.Single(Panels.Shown);
        Assert.Equal(("waiting", "Waiting for network connection"), (panel.Kind, panel.Message));
        Assert.True(wait.MoveNext());
        Assert.Single(Panels.Shown);

        Reach(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.False(wait.MoveNext());
        Assert.False(panel.exists);
    }

    /// <summary>
    /// The toggle's value becomes the new preference. With WiFi-only switched off, mobile data is
    /// good enough, so the next step ends the wait.
    /// </summary>
    [Fact]
    public void Preferring_WiFi_on_mobile_data_asks_and_accepting_with_the_toggle_off_ends_the_wait()
    {
        Reach(NetworkReachability.ReachableViaCarrierDataNetwork);
        NetworkReachabilityHandler.isUseWiFiOnly = true;
        var wait = NetworkReachabilityHandler.WaitAllowLoading();
        wait.MoveNext();
        wait.MoveNext();
        var panel = Assert.Single(Panels.Shown);
        Assert.Equal(("wifi", "Recommended to use WiFi only"), (panel.Kind, panel.Message));

        panel.AcceptToggle!(false);
        Assert.False(NetworkReachabilityHandler.isUseWiFiOnly);
        Assert.False(wait.MoveNext());
    }

    /// <summary>
    /// Accepting with the toggle on keeps the WiFi-only preference, so the wait goes on over mobile
    /// data, but the question is not asked a second time.
    /// </summary>
    [Fact]
    public void A_closed_WiFi_panel_is_not_reopened_while_the_state_stays()
    {
        Reach(NetworkReachability.ReachableViaCarrierDataNetwork);
        NetworkReachabilityHandler.isUseWiFiOnly = true;
        var wait = NetworkReachabilityHandler.WaitAllowLoading();
        wait.MoveNext();
        wait.MoveNext();
        Panels.Shown[0].AcceptToggle!(true);
        Assert.True(wait.MoveNext());
        Assert.True(wait.MoveNext());
        Assert.Single(Panels.Shown);
    }

    /// <summary>
    /// The first delegate says whether the wait is still wanted. Its false has to win over both
    /// network states that would otherwise hold loading back; the second delegate may be null.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void A_wait_no_longer_wanted_ends_at_once(NetworkReachability r)
    {
        Reach(r);
        NetworkReachabilityHandler.isUseWiFiOnly = true;
        Assert.False(NetworkReachabilityHandler.WaitAllowLoading(() => false, null).MoveNext());
    }

    /// <summary>
    /// The second delegate decides about the panel. Five steps go well past the second one, where
    /// the panel would otherwise open.
    /// </summary>
    [Fact]
    public void A_wait_told_not_to_show_a_panel_waits_silently()
    {
        Reach(NetworkReachability.NotReachable);
        IEnumerator wait = NetworkReachabilityHandler.WaitAllowLoading(() => true, () => false);
        for (int i = 0; i < 5; i++) Assert.True(wait.MoveNext());
        Assert.Empty(Panels.Shown);
    }

    [Fact]
    public void The_waiting_text_follows_a_Russian_language()
    {
        // Settings reach the framework when a run begins, so Restart comes before the language is
        // chosen.
        Settings = new KYVSettingsData { available_languages = [Languages.Language.English, Languages.Language.Russian] };
        Restart();
        PlayerPrefs.SetInt(Languages.PrefsKey, (int)Languages.Language.Russian);
        Assert.Equal("Ожидание сетевого подключения", NetworkReachabilityHandler.LangTextWaitNetworcConnection());
    }

    [Fact]
    public void The_placeholder_shows_while_offline_and_follows_the_network_every_second()
    {
        Reach(NetworkReachability.NotReachable);
        var plug = new GameObject("Plug");
        var holder = new GameObject("NoInternet");
        // The holder is inactive while the component is added, so plug is assigned before the
        // component is enabled.
        holder.SetActive(false);
        holder.AddComponent<NoInternetPlug>().plug = plug;
        holder.SetActive(true);
        Assert.True(plug.activeSelf);

        Reach(NetworkReachability.ReachableViaLocalAreaNetwork);
        // Slightly more than the one-second interval, so a check falls inside it.
        Host.StepSeconds(1.1f);
        Assert.False(plug.activeSelf);

        // A disabled holder must stop following the network: the connection goes, yet the object
        // stays hidden.
        holder.SetActive(false);
        Reach(NetworkReachability.NotReachable);
        Host.StepSeconds(1.1f);
        Assert.False(plug.activeSelf);
    }

    /// <summary>
    /// The default settings leave asset bundles out. The object starts hidden, so an unwanted
    /// showing would be seen, and the null action shows that no repeated check was started.
    /// </summary>
    [Fact]
    public void A_placeholder_for_asset_bundles_in_a_project_without_them_never_shows()
    {
        Reach(NetworkReachability.NotReachable);
        var plug = new GameObject("Plug");
        var holder = new GameObject("NoInternet");
        holder.SetActive(false);
        plug.SetActive(false);
        var component = holder.AddComponent<NoInternetPlug>();
        component.plug = plug;
        component.forAssetBundlesOnly = true;
        holder.SetActive(true);
        Host.StepSeconds(1.1f);
        Assert.False(plug.activeSelf);
        Assert.Null(component.action);
    }
}
