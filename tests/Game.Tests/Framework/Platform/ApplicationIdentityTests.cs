/*
 * Checks how the application describes itself to the outside: its version as a number, its store
 * address and referral link per platform, its identifier record on iOS, and values asked from the
 * native plugin. Each test picks a platform through Services or UseMobilePlatform before calling
 * the code, since the same call answers differently on desktop, Android and iOS. Native calls go
 * to a recording bridge with prepared answers, and log lines prove which failures are reported.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Platform;

public class ApplicationIdentityTests : FrameworkFixture
{
    /// <summary>
    /// Runs before each test, so links have a bundle to name and the iOS record has one to be
    /// compared with.
    /// </summary>
    public ApplicationIdentityTests() => Services.identifier = "com.zorivadure.plumbo";

    /// <summary>
    /// The digits are strung together and all else is dropped, so v4.0.1-beta becomes 401. The last
    /// case is the largest 32-bit value and still passes; a larger number, or a text without
    /// digits, gives 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1u)]
    [InlineData("", 1u)]
    [InlineData("abc", 1u)]
    [InlineData("99999999999", 1u)] // eleven nines: more than 32 bits
    [InlineData("1.2.3", 123u)]
    [InlineData("2.10", 210u)]
    [InlineData("v4.0.1-beta", 401u)]
    [InlineData("4294967295", 4294967295u)]
    public void Version_numbers_keep_the_digits_and_fall_back_to_one(string? text, uint expected) =>
        Assert.Equal(expected, ConstSettings.GetVersionNumber(text));

    [Fact]
    public void The_running_version_is_read_from_the_application()
    {
        Services.version = "1.0.4";
        Assert.Equal(104u, ConstSettings.GetVersionNumber());
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    [InlineData(RuntimePlatform.OSXPlayer)]
    [InlineData(RuntimePlatform.LinuxEditor)]
    [InlineData(RuntimePlatform.WindowsEditor)]
    [InlineData(RuntimePlatform.OSXEditor)]
    public void Every_desktop_has_no_store_address(RuntimePlatform desktop)
    {
        Services.platform = desktop;
        // Empty even though an alias is passed in, so the platform decides. The alias below still
        // answers with the bundle identifier.
        Assert.Equal("", ConstSettings.GetMarketURL("com.zorivadure.plumbo"));
        Assert.Equal("", ConstSettings.GetApplicationMarketURL());
        Assert.Equal("com.zorivadure.plumbo", ConstSettings.GetApplicationAlias());
    }

    [Fact]
    public void On_Android_the_own_link_is_the_store_page_with_the_escaped_referral()
    {
        UseMobilePlatform();
        string url = ConstSettings.GetApplicationMarketURL();
        // The referrer is a single query value, so its own = and & must be written as %3D and %26.
        // Left raw, the & would end the value and start a new parameter.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.zorivadure.plumbo"
                     + "&referrer=utm_source%3DOpenSelf%26utm_medium%3Dkyv_referral", url);
        Assert.EndsWith("&referrer=utm_source%3DOpenSelf%26utm_medium%3Dkyv_referral", url);
        Assert.True(Application.TryParseWebAddress(url, out _));
    }

    [Fact]
    public void Query_values_are_escaped_so_a_tag_cannot_add_parameters()
    {
        UseMobilePlatform();
        string url = ConstSettings.GetUTMLink("a&b=c", "src&x=1", "med", "camp aign", "b");
        var query = new Uri(url).Query;
        // The source is escaped twice: & becomes %26 as part of the tag, and when the whole
        // referrer is escaped its percent sign becomes %25, which gives %2526. The store undoes
        // one layer and the reader of the referrer the other.
        Assert.Equal("?id=a%26b%3Dc&referrer=utm_source%3Dsrc%2526x%253D1%26utm_medium%3Dmed%26utm_campaign%3Dcamp%2520aign", query);
        // Splitting at the raw & finds just two names, so the & and = inside the values added no
        // parameter.
        Assert.Equal(["id", "referrer"], query.TrimStart('?').Split('&').Select(p => p.Split('=')[0]));
    }

    [Fact]
    public void The_store_hosts_are_settings()
    {
        UseMobilePlatform();
        var store = ScriptableObject.CreateInstance<StoreSettings>();
        store.android_store_page = "https://store.example/app";
        StoreSettings.Use(store);
        // The page comes from the settings asset and just the id is appended. Without campaign
        // tags the link has no referrer.
        Assert.Equal("https://store.example/app?id=com.zorivadure.plumbo", ConstSettings.GetMarketURL("com.zorivadure.plumbo"));
    }

    [Fact]
    public void A_short_alias_gives_an_empty_link_with_an_error_line()
    {
        UseMobilePlatform();
        // A one-letter alias is too short to be accepted. The caller gets an empty string and one
        // error line, not an exception, so it has to check the result before opening it.
        Assert.Equal("", ConstSettings.GetUTMLink("x", "OpenSelf", null, null, null));
        Assert.Contains(Logs.Entries, e => e.Type == LogType.Error && e.Message == "ConstSettings: GetMarketURL( app_alias ) is empty");
    }

    [Fact]
    public void On_iOS_the_alias_comes_from_the_record_of_this_bundle_only()
    {
        using var content = new ContentFolder();
        // The record names a different bundle than the constructor set. It still loads, as
        // ToString shows, but its id must not be used as this application's alias, which leaves
        // the link empty too.
        content.Write("IdentifierIOS.json", """{ "bundle": "com.other.game", "id": "123456" }""").Use();
        Services.platform = RuntimePlatform.IPhonePlayer;

        Assert.Equal("com.other.game:123456", IdentifierIOS.data.ToString());
        Assert.Equal("", ConstSettings.GetApplicationAlias());
        Assert.Equal("", ConstSettings.GetApplicationMarketURL());
        Assert.Contains(Logs.Entries, e => e.Type == LogType.Error && e.Message == "ConstSettings: GetMarketURL( app_alias ) is empty");
    }

    [Fact]
    public void On_iOS_the_referral_link_escapes_the_store_address_it_carries()
    {
        using var content = new ContentFolder();
        content.Write("IdentifierIOS.json", """{ "bundle": "com.zorivadure.plumbo", "id": "123456" }""").Use();
        Services.platform = RuntimePlatform.IPhonePlayer;

        Assert.Equal("https://apps.apple.com/us/app/my-app/id123456", ConstSettings.GetMarketURL("123456"));
        // The store address travels inside the link parameter and is escaped, while the campaign
        // tags stand as parameters of their own. On Android they are packed into one referrer
        // value instead.
        Assert.Equal("https://kyv123456.page.link/?link=https%3A%2F%2Fapps.apple.com%2Fapp%2Fapple-store%2Fid123456"
                     + "&ibi=com.zorivadure.plumbo&isi=123456&utm_source=OpenSelf&utm_medium=kyv_referral&efr=1",
            ConstSettings.GetApplicationMarketURL());
    }

    /// <summary>
    /// Null means that no file is written. The missing file, the missing id and the array all end
    /// in empty strings without a log line; just the text that cannot be parsed logs an exception,
    /// which the count at the end checks.
    /// </summary>
    [Theory]
    [InlineData(null, "", "")]
    [InlineData("{ \"bundle\": \"b\" }", "b", "")]
    [InlineData("{ not json", "", "")]
    [InlineData("[1, 2]", "", "")]
    public void A_missing_or_broken_identifier_record_is_empty(string? json, string bundle, string id)
    {
        using var content = new ContentFolder();
        if (json is not null) content.Write("IdentifierIOS.json", json);
        content.Use();
        var data = IdentifierIOS.Load();
        Assert.Equal((bundle, id), (data.bundle, data.id));
        Assert.Equal(json == "{ not json" ? 1 : 0, ExceptionLines.Count(l => l.StartsWith("IdentifierIOS", StringComparison.Ordinal)));
    }

    [Fact]
    public void Dp_are_converted_by_the_screen_density_on_a_desktop_and_by_the_plugin_on_Android()
    {
        Screen.SetSize(1280, 720, 320f);
        // On a desktop the factor is density / 160, so 50 dp at 320 become 100 pixels.
        Assert.Equal(100f, NativeUtils.ConvertDpToPixel(50f));
        Assert.Equal(-1f, NativeUtils.GetSystemVersion());

        UseMobilePlatform();
        var bridge = new RecordingNativeBridge(NativeUtils.UtilsClass, NativeUtils.BuildVersionClass);
        // Answers are looked up by class name, a dot and the member, for methods and static fields
        // alike, so a changed name in NativeUtils has to be changed here too.
        bridge.Answers[NativeUtils.UtilsClass + ".convertDpToPixel"] = 131.25f;
        bridge.Answers[NativeUtils.BuildVersionClass + ".SDK_INT"] = 33;
        NativeBridge.current = bridge;

        Assert.Equal(131.25f, NativeUtils.ConvertDpToPixel(50f));
        Assert.Equal(33f, NativeUtils.GetSystemVersion());
        // The plugin receives the plain 50 dp. Scaling it by the screen density first would
        // convert it twice.
        Assert.Equal([50f], bridge.CallsOf("convertDpToPixel").Single().Args);
    }

    [Fact]
    public void On_Android_banner_sizes_convert_through_the_plugin_and_the_update_prompt_opens_the_own_store_link()
    {
        UseMobilePlatform();
        var bridge = new RecordingNativeBridge(NativeUtils.UtilsClass);
        bridge.Answers[NativeUtils.UtilsClass + ".convertDpToPixel"] = 131.25f;
        NativeBridge.current = bridge;
        // Both sides go through the plugin and get the same prepared answer, hence the equal
        // numbers for a 320 by 50 banner. The first recorded call carries 320, so the width is
        // converted first.
        Assert.Equal(new Vector2(131.25f, 131.25f), AdSize.Standard_banner_320x50.ConvertToPixels());
        Assert.Equal([320f], bridge.CallsOf("convertDpToPixel").First().Args);

        // With no platform panels installed, the prompt is the game's own panel, whose accept
        // button the test can press.
        PlatformPanels.Use(null);
        var panel = WarningPanel.ShowUpdateApplication();
        panel.accept_button!.onClick.Invoke();
        // Assert.Single fails on no address as well as on two, so it also proves that one press
        // opens one link.
        Assert.Equal(ConstSettings.GetApplicationMarketURL(), Assert.Single(Services.OpenedUrls).ToString());
        Assert.Contains("referrer=", ConstSettings.GetApplicationMarketURL());
    }

    /// <summary>
    /// Only the first two numbers count, so 14.4.1 gives 14.4. The empty part in 17..2 is skipped,
    /// and a lone 16 stands for itself.
    /// </summary>
    [Theory]
    [InlineData("14.4.1", 14.4f)]
    [InlineData("17..2", 17.2f)]
    [InlineData("16", 16f)]
    [InlineData("", -1f)]
    [InlineData("beta", -1f)]
    public void The_iOS_version_is_major_and_minor_and_minus_one_when_unreadable(string text, float expected)
    {
        Services.platform = RuntimePlatform.IPhonePlayer;
        NativeUtils.iosSystemVersion = text;
        Assert.Equal(expected, NativeUtils.GetSystemVersion());
        // An unreadable version leaves one exception line in the log and a readable one leaves
        // none.
        Assert.Equal(expected < 0 ? 1 : 0, ExceptionLines.Count(l => l.StartsWith("iOS.Device.systemVersion:", StringComparison.Ordinal)));
    }
}
