/*
 * Covers the places where the framework meets other systems: tweens stopped by PauseManager,
 * addresses opened through the services, links in the ordered view stack and pictures written to
 * disk. Tests that need settings install their own through KYVSettings.UseLoader, and those that
 * take screenshots also mark the run as a development one and freeze Utils.Clock. Results are read
 * from the recorded services and logs, the view stack, or the files in a temporary folder.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Panels;

/// <summary>The tween pause, links to outside content, the web-address button and the developer screenshots.</summary>
public class GlueTests : PanelFixture
{
    [Fact]
    public void After_a_framework_pause_only_the_tweens_it_stopped_play_again()
    {
        TweenInit.InitDefault();
        float a = 0f, b = 0f;
        var running = Tweens.To(() => a, v => a = v, 10f, 5f);
        var pausedByGame = Tweens.To(() => b, v => b = v, 10f, 5f);
        Host.Step();
        // Paused before the framework pause, so it is not among the tweens stopped by it and must
        // stay paused afterwards.
        pausedByGame.Pause();

        PauseManager.SetPause(true);
        Assert.False(running.IsPlaying());
        Assert.Equal([running], TweenInit.paused_tweens!);
        PauseManager.SetPause(false);

        Assert.True(running.IsPlaying());
        Assert.False(pausedByGame.IsPlaying());
        // The list lives only as long as the pause; keeping it would carry old tweens into the
        // next one.
        Assert.Null(TweenInit.paused_tweens);
    }

    [Fact]
    public void A_tween_killed_during_the_pause_is_not_revived()
    {
        TweenInit.InitDefault();
        float a = 0f;
        var tween = Tweens.To(() => a, v => a = v, 1f, 5f);
        PauseManager.SetPause(true);
        // Killed between the pause and the resume, so the resume has to cope with a stopped tween
        // that is no longer active.
        tween.Kill();
        PauseManager.SetPause(false);
        Assert.False(tween.IsActive());
    }

    /// <summary>
    /// Each row holds the button's address and the one expected to open. Null means that nothing
    /// opens and a warning is logged; the empty address falls back to the default.
    /// </summary>
    public static TheoryData<string, string?> Addresses => new()
    {
        { "https://example.org/help", "https://example.org/help" },
        { "http://example.org/", "http://example.org/" },
        { "", "https://zorivadure.com/" },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "example.org/page", null },
        { "ftp://example.org/x", null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void The_link_button_opens_only_absolute_web_addresses_and_falls_back_to_the_configured_site(string url, string? opened)
    {
        var button = new GameObject("Site", typeof(RectTransform)).AddComponent<OpenURL>();
        button.URL = url;
        button.OnPointerClick(Press);
        if (opened is null)
        {
            Assert.Empty(Services.OpenedUrls);
            Assert.Contains(Logs.Entries, e => e.Type == LogType.Warning && e.Message.Contains("OpenURL", StringComparison.Ordinal));
        }
        else
        {
            // Compared as Uri values, so the button must hand over a parsed address and open it
            // exactly once.
            Assert.Equal([new Uri(opened)], Services.OpenedUrls);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")] // a blank address is no address
    public void The_default_address_is_a_setting(string own)
    {
        var settings = new KYVSettingsData { default_url = "https://example.com/kids" };
        // Installed before the click, so the button finds this default when its own address is
        // blank.
        KYVSettings.UseLoader(_ => settings);
        var button = new GameObject("Site", typeof(RectTransform)).AddComponent<OpenURL>();
        button.URL = own;
        button.OnPointerClick(Press);
        Assert.Equal([new Uri("https://example.com/kids")], Services.OpenedUrls);
    }

#pragma warning disable CS0618 // the deprecated link component is what scenes carry
    [Fact]
    public void A_link_enabled_twice_is_registered_once_and_hides_under_a_higher_view()
    {
        var go = new GameObject("Link");
        var link = go.AddComponent<ExternalLinkComponent>();
        var shown = new List<bool>();
        link.OnExternalLinkShow.AddListener(() => shown.Add(true));
        link.OnExternalLinkHide.AddListener(() => shown.Add(false));
        // AddComponent on an active object has already enabled the link, so this is the second
        // registration and must not add another entry.
        link.CreateLink();
        int registered = 0;
        for (var node = OrderedViewsManager.last; node is not null; node = node.Previous) registered++;
        Assert.Equal(1, registered);

        // The warning panel joins the same stack above the link, and that is what hides it.
        var higher = WarningPanel.Show("cover", false);
        Assert.NotEmpty(shown);
        Assert.False(shown.Last());
        higher.HideMessage();
        // Gives the warning panel time to finish hiding, so that the link is on top again.
        Host.StepSeconds(0.6f);
        Assert.True(shown.Last());
        go.SetActive(false);
        // An empty stack shows that the link left on deactivation and that the warning panel left
        // no entry behind.
        Assert.Null(OrderedViewsManager.last);
    }
#pragma warning restore CS0618

    [Fact]
    public void Null_links_are_refused_with_an_error_line()
    {
        // Refusal means an error line and a normal return; neither call may throw.
        ExternalLinksManager.AddLink(null);
        ExternalLinksManager.DeleteLink(null);
        Assert.True(Logs.Contains("ExternalLink Views: You trying add is NULL", LogType.Error));
        Assert.True(Logs.Contains("ExternalLink Views: You trying delete is NULL", LogType.Error));
    }

    [Fact]
    public void Screenshots_work_only_in_a_development_run()
    {
        // Outside a development run Create returns null, so callers have to allow for having no
        // taker.
        Assert.Null(ScreenShootTaker.Create(KeyCode.F12, KeyCode.F11, false));
        Services.isDevelopment = true;
        var none = ScreenShootTaker.Create(KeyCode.F12, KeyCode.None, false)!;
        Assert.Equal(KeyCode.None, none.defaultCaptureHotkey);
        // Neither key is listened for: F12 because the last argument is false, the other because
        // it is None. That leaves Escape.
        Assert.Equal([KeyCode.Escape], KeyListener.keys_to_check);
    }

    [Fact]
    public void Two_screenshots_in_one_second_get_distinct_files_in_the_configured_folder()
    {
        // A unique folder name keeps pictures from other runs out of the listing.
        string folder = Path.Combine(Path.GetTempPath(), "kyv-shots-" + Guid.NewGuid().ToString("N"));
        var settings = new KYVSettingsData { screenshot_folder = folder };
        KYVSettings.UseLoader(_ => settings);
        Services.isDevelopment = true;
        // The frozen clock gives both pictures the same time in their names, which forces the
        // second to take the suffix _2.
        Utils.Clock = () => new DateTime(2026, 12, 27, 17, 5, 9);
        try
        {
            var taker = ScreenShootTaker.Create(KeyCode.F12, KeyCode.F11, false)!;
            Input.KeyPress(KeyCode.F11);
            Host.StepFrames(2);
            Input.KeyPress(KeyCode.F11);
            Host.StepFrames(2);
            // The file system promises no order, so names are sorted by character code: the dot
            // after the bracket comes before the underscore.
            var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(["Sccreenshot_17-05-09(1280x720).png", "Sccreenshot_17-05-09(1280x720)_2.png"], files);
        }
        finally
        {
            // Also covers a folder that was never created, so a failed capture shows its own error
            // and not one from the cleanup.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_resized_capture_takes_the_targets_of_the_screens_aspect_and_switches_back()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kyv-shots-" + Guid.NewGuid().ToString("N"));
        var settings = new KYVSettingsData { screenshot_folder = folder };
        KYVSettings.UseLoader(_ => settings);
        Services.isDevelopment = true;
        Utils.Clock = () => new DateTime(2026, 12, 27, 8, 0, 1);
        try
        {
            // With true as the last argument F12 starts the resized sequence, which changes the
            // screen size over several frames.
            var taker = ScreenShootTaker.Create(KeyCode.F12, KeyCode.F11, true)!;
            var shutter = new List<bool>();
            taker.OnScreenShutter += shutter.Add;
            Input.KeyPress(KeyCode.F12);
            Host.StepFrames(2);
            Assert.False(taker.canGetShot);
            Input.KeyPress(KeyCode.F12); // ignored while the sequence runs
            Host.StepFrames(12);
            Assert.True(taker.canGetShot);
            // One opening and one closing for the whole sequence, although it writes two pictures;
            // a second pair would mean that the repeated press was accepted.
            Assert.Equal([true, false], shutter);
            Assert.Equal((1280, 720), (Screen.width, Screen.height));
            var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
            // Both sizes have the screen's 16:9 shape: 1280 / 720 and 2208 / 1242 are each
            // 1.777...
            Assert.Equal(["Sccreenshot_08-00-01(1280x720).png", "Sccreenshot_08-00-01(2208x1242).png"], files);
            Assert.Equal(2, Logs.Entries.Count(e => e.Type == LogType.Warning && e.Message.StartsWith("The current aspect ratio[", StringComparison.Ordinal)));
            // Each picture has the size its name says.
            foreach (var (file, size) in new[] { (files[0], (1280, 720)), (files[1], (2208, 1242)) })
            {
                // Decodes the file itself, since a picture could carry the right name and still
                // have been taken before the screen changed size.
                var picture = Plumbo.Engine.Rendering.SkiaImageCodec.TryDecode(File.ReadAllBytes(Path.Combine(folder, file)))!;
                Assert.Equal(size, (picture.Width, picture.Height));
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// One 1280 by 720 resolution is printed both ways: the flag only swaps the two numbers, so a
    /// portrait name needs no separate resolution.
    /// </summary>
    [Theory]
    [InlineData(true, "(1280x720)")]
    [InlineData(false, "(720x1280)")]
    public void Picture_names_carry_the_long_side_first_in_landscape_and_the_height_first_in_portrait(bool horizontal, string expected) =>
        Assert.Equal(expected, new ScreenResolution(1280, 720, 1).ToString(horizontal));
}
