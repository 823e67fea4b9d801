/*
 * Drives the store-version check with a scripted web client: a test puts a page into Web.Answers,
 * Start runs CheckVersionModule, and the asserts read the result from the preferences, the
 * recorded panels, the opened addresses and the log. Two preference keys carry a known update from
 * one run to the next. Restart keeps those keys and the web client but replaces the panel
 * recorder, so request counts add up over the runs of a test while panel counts begin again. The
 * page parser is also called directly with odd pages, and a second class repeats the soft prompt
 * with the real warning panel.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Platform;

public class CheckVersionTests : PlatformFixture
{
    /// <summary>
    /// Key into Web.Answers, so it has to match the address the module requests character for
    /// character, the language parameter included. It holds the same package name as the fixture's
    /// default Identifier.
    /// </summary>
    private const string PageAddress = "https://play.google.com/store/apps/details?id=com.zorivadure.plumbo&hl=en";

    /// <summary>A store page with the marker, then the version inside markup, padded past the 120-character window.</summary>
    private static string Page(string version) =>
        "<html><body><div>Updated</div><div>" + CheckVersionModule.VersionMarker
        + "/div><span class=\"htlgb\"><div class=\"IQ1z0d\"><span class=\"htlgb\">" + version + "</span></div></span>"
        + new string(' ', 150) + "</body></html>";

    /// <summary>
    /// Starts the check and steps ten frames, so that the answer is handled before the asserts read
    /// it. Whatever the check should see has to be set before this call.
    /// </summary>
    private void Start()
    {
        CheckVersionModule.StaticAwake();
        Host.StepFrames(10);
    }

    /// <summary>
    /// Fails unless exactly one update panel is open. It searches the current recorder on each use,
    /// so after Restart it finds the new run's panel, while a variable such as soft still holds the
    /// old one.
    /// </summary>
    private RecordingPlatformPanels.Panel UpdatePanel => Assert.Single(Panels.Open, p => p.Kind == "update");

    /// <summary>
    /// Follows one update through both stages. 1.0.5 is newer than the fixture's 1.0.4, so the
    /// first start stores the version with a first-seen mark and shows a panel that can be
    /// dismissed. At 15 days the same mark makes the panel mandatory.
    /// </summary>
    [Fact]
    public void A_newer_store_version_gives_a_soft_prompt_whose_cancel_closes_it_and_after_15_days_cancel_quits()
    {
        Web.Answers[PageAddress] = Page("1.0.5");
        Start();

        Assert.Equal([PageAddress], Web.Requested);
        Assert.Equal("1.0.5", PlayerPrefs.GetString(CheckVersionModule.requereUpdateVersionPref));
        Assert.True(PlayerPrefs.HasKey(CheckVersionModule.firstRequereUpdatePref));
        Assert.Contains("Version in market: '1.0.5' need update.", Lines(LogType.Warning));
        var soft = UpdatePanel;
        Assert.True(soft.Dismissible);
        soft.Accept!();
        Assert.True(soft.exists); // accepting opens the store and leaves the panel up
        Assert.StartsWith("https://play.google.com/store/apps/details?id=com.zorivadure.plumbo&referrer=", Assert.Single(Services.OpenedUrls).ToString());
        soft.Cancel!();
        Assert.False(soft.exists);
        Assert.False(Services.QuitRequested);

        // The first-seen mark stays in the preference file over Restart, so moving the clock is
        // enough to age the update by 15 days.
        Now = Now.AddDays(15);
        Restart();
        Start();
        // One request for each run: the web client outlives the restart, and after 15 days a new
        // check is due.
        Assert.Equal(2, Web.Requested.Count);
        var mandatory = UpdatePanel;
        Assert.False(mandatory.Dismissible);
        // A tap beside the panel is the other way to dismiss it, and must have no effect here.
        mandatory.TapBackground();
        Assert.True(mandatory.exists);
        mandatory.Cancel!();
        Assert.True(Services.QuitRequested);
        Assert.True(mandatory.exists);
    }

    /// <summary>
    /// Twenty hours is less than a day, so the second start makes no request. Its panel sits in a
    /// fresh recorder, which proves that it was shown again from the stored version.
    /// </summary>
    [Fact]
    public void Two_starts_within_a_day_download_once_and_the_second_shows_the_stored_result()
    {
        Web.Answers[PageAddress] = Page("1.0.5");
        Start();
        Assert.Single(Panels.Shown);

        Now = Now.AddHours(20);
        Restart();
        Start();

        Assert.Single(Web.Requested);
        Assert.True(UpdatePanel.Dismissible);
    }

    /// <summary>
    /// Three days would make a check due, so the request count staying at one is down to the
    /// missing network alone.
    /// </summary>
    [Fact]
    public void Offline_starts_show_the_stored_result_without_checking()
    {
        Web.Answers[PageAddress] = Page("1.0.5");
        Start();
        Now = Now.AddDays(3);
        // The fixture copies this into the services when a run begins, so it has to be set before
        // Restart.
        Reachability = NetworkReachability.NotReachable;
        Restart();
        Start();
        Assert.Single(Web.Requested);
        Assert.Single(Panels.Open);
    }

    /// <summary>
    /// After two days a check is due, and the null answer makes it fail. The failure deletes both
    /// keys, which is why no update counts as known and no panel opens, although the first run had
    /// stored 1.0.5.
    /// </summary>
    [Fact]
    public void A_download_error_forgets_a_known_update_and_checks_again_next_time()
    {
        Web.Answers[PageAddress] = Page("1.0.5");
        Start();
        Now = Now.AddDays(2);
        Web.Answers[PageAddress] = null; // a network error
        Restart();
        Start();

        Assert.Contains(Lines(LogType.Warning), l => l.StartsWith("Check version on market failed! Error:network error", StringComparison.Ordinal));
        Assert.False(PlayerPrefs.HasKey(CheckVersionModule.requereUpdateVersionPref));
        Assert.False(PlayerPrefs.HasKey(CheckVersionModule.firstRequereUpdatePref));
        Assert.Empty(Panels.Shown);
        Assert.False(CheckVersionModule.IsAvailableUpdateApp());
        // The failed request has to be released as well as the successful one.
        Assert.Equal(2, Web.Released);

        // The check date was not moved, so the next start downloads again.
        Restart();
        Start();
        Assert.Equal(3, Web.Requested.Count);
    }

    /// <summary>
    /// Covers an equal and an older store version against the installed 1.0.4.
    /// </summary>
    [Theory]
    [InlineData("1.0.4")]
    [InlineData("1.0.3")]
    public void A_store_version_not_newer_deletes_both_keys_and_shows_nothing(string store)
    {
        // A newer version is stored beforehand, so that the deletion can be seen and a leftover
        // key would have something to show.
        PlayerPrefs.SetString(CheckVersionModule.requereUpdateVersionPref, "1.0.9");
        PlayerPrefs.SetString(CheckVersionModule.firstRequereUpdatePref, "123");
        Web.Answers[PageAddress] = Page(store);
        Start();
        Assert.False(PlayerPrefs.HasKey(CheckVersionModule.requereUpdateVersionPref));
        Assert.False(PlayerPrefs.HasKey(CheckVersionModule.firstRequereUpdatePref));
        Assert.Contains("Version in market: '" + store + "' no update required.", Lines(LogType.Log));
        Assert.Empty(Panels.Shown);
    }

    /// <summary>
    /// Each row gives a page, the result of ParsePage and the warning. A version of the wrong
    /// length still returns true: "1.2.10" has 6 characters and "9.99999999999" has 13. The rows
    /// that return false include a marker at the very start of the page, a page ending before the
    /// 120-character window is full, a first "&gt;" that is the window's last character, and a text
    /// with no closing "&lt;" inside the window.
    /// </summary>
    public static TheoryData<string, bool, string> Pages => new()
    {
        { "<html>no marker here</html>" + new string(' ', 200), false, "Check version on market failed! Error: not found version" },
        { CheckVersionModule.VersionMarker + "<div>1.0.5</div>" + new string(' ', 200), false, "Check version on market failed! Error: not found version" },
        { "<p>" + CheckVersionModule.VersionMarker + "<div>1.0.5</div>", false, "Check version on market failed! Error: not found version" },
        { Page("1.2.10"), true, "Check version on market failed! Error: wrong version size 6 chars." },
        { Page("1a2b"), false, "Check version on market failed! Error: not found version" },
        { Page("9.99999999999"), true, "Check version on market failed! Error: wrong version size 13 chars." },
        { "<p>" + CheckVersionModule.VersionMarker + new string('x', 119) + ">", false, "Check version on market failed! Error: not found version" },
        { "<p>" + CheckVersionModule.VersionMarker + "<b>" + new string('y', 130), false, "Check version on market failed! Error: not found version" },
    };

    /// <summary>
    /// Calls the parser without a download. Unlike a download error, which deletes the known
    /// update, a page that arrives but cannot be used leaves the stored 1.0.9 as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public void Odd_pages_are_a_not_found_or_a_reported_size_and_never_touch_a_known_update(string page, bool found, string warning)
    {
        PlayerPrefs.SetString(CheckVersionModule.requereUpdateVersionPref, "1.0.9");
        Assert.Equal(found, CheckVersionModule.ParsePage(page));
        Assert.Contains(warning, Lines(LogType.Warning));
        Assert.Equal("1.0.9", PlayerPrefs.GetString(CheckVersionModule.requereUpdateVersionPref));
        Assert.Empty(Panels.Shown);
    }

    /// <summary>
    /// The window holds a line break, a tab and a bell character. The version must still be found
    /// behind a div with nothing but the bell in it, and the log line must have lost the control
    /// characters.
    /// </summary>
    [Fact]
    public void The_logged_window_has_no_control_characters()
    {
        string page = "<p>" + CheckVersionModule.VersionMarker + "\r\n\t<div>\u0007" + "</div><span>1.0.4</span>" + new string(' ', 150);
        Assert.True(CheckVersionModule.ParsePage(page));
        var window = Assert.Single(Lines(LogType.Log), l => l.Contains("<div>", StringComparison.Ordinal));
        Assert.DoesNotContain(window, char.IsControl);
    }

    /// <summary>
    /// The button exists before the check runs. It hides itself in the first step, as no update is
    /// known, and comes back through the check's result without the test touching it.
    /// </summary>
    [Fact]
    public void The_update_button_shows_only_while_an_update_is_known_and_opens_the_store()
    {
        var go = new GameObject("Update", typeof(RectTransform), typeof(Button), typeof(UpdateAppButton));
        Host.Step();
        Assert.False(go.activeSelf);

        Web.Answers[PageAddress] = Page("1.0.5");
        Start();
        Assert.True(go.activeSelf);
        go.GetComponent<UpdateAppButton>()!.OnClick();
        Assert.Single(Services.OpenedUrls);
    }

    /// <summary>
    /// The platform is handed over when a run begins, hence the Restart. A stored 9.0.0 and an
    /// answer for the page are both ready, so that only the platform can explain why nothing
    /// happens.
    /// </summary>
    [Fact]
    public void On_a_desktop_nothing_is_checked_or_shown()
    {
        Platform = RuntimePlatform.LinuxPlayer;
        Restart();
        PlayerPrefs.SetString(CheckVersionModule.requereUpdateVersionPref, "9.0.0");
        Web.Answers[PageAddress] = Page("1.0.5");
        var go = new GameObject("Update", typeof(RectTransform), typeof(Button), typeof(UpdateAppButton));
        Start();
        Assert.Empty(Web.Requested);
        Assert.Empty(Panels.Shown);
        Assert.False(go.activeSelf);
    }
}

/// <summary>The version check with the framework's own warning panel from the shipped template.</summary>
public class CheckVersionWarningPanelTests : PlatformFixture
{
    [Fact]
    public void The_warning_panel_opens_the_own_store_link_and_its_cancel_closes_it_in_the_grace_period()
    {
        // Null takes out the recorder that the fixture installed, so the check opens the
        // framework's WarningPanel.
        PlatformPanels.Use(null);
        Web.Answers["https://play.google.com/store/apps/details?id=com.zorivadure.plumbo&hl=en"] =
            "<p>" + CheckVersionModule.VersionMarker + "<div>1.0.5</div>" + new string(' ', 150);
        CheckVersionModule.StaticAwake();
        Host.StepFrames(10);

        var panel = Assert.IsAssignableFrom<WarningPanel>(WarningPanel.agent);
        Assert.False(panel.is_empty_prefab);
        // Goes through the button's own click event, which tests the template's wiring along with
        // the callback. Accepting leaves the panel up.
        panel.accept_button!.onClick.Invoke();
        Assert.Equal(ConstSettings.GetApplicationMarketURL(), Assert.Single(Services.OpenedUrls).ToString());
        Assert.False(panel.disposed);

        panel.cancel_button!.onClick.Invoke();
        Assert.True(panel.disposed);
        Assert.False(Services.QuitRequested);
    }
}
