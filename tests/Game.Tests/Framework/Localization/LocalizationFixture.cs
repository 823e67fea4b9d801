using KYV;

namespace PlumboStory.Tests.Framework.Localization;

/// <summary>
/// A headless run with its own content folder (text tables, voice clips), project settings that a test adjusts,
/// and a download client that answers from a table of addresses and counts its requests.
/// </summary>
public abstract class LocalizationFixture : FrameworkFixture
{
    protected LocalizationFixture()
    {
        Settings = new KYVSettingsData
        {
            available_languages = [Languages.Language.English, Languages.Language.Russian],
            locale_text_format = TextFormat.JsonSingleRoot,
        };
        var settings = Settings;
        KYVSettings.UseLoader(_ => settings);
        LoadableLangText.http_client = Web;
        Services.version = "1.4.2";
    }

    protected KYVSettingsData Settings { get; }

    protected ContentFolder Content { get; } = new();

    protected FakeTextClient Web { get; } = new();

    protected static string JsonTable(params (string Key, string Text)[] entries) =>
        "{ \"data\": [" + string.Join(", ", entries.Select(e => $"{{ \"key\": \"{e.Key}\", \"text\": \"{e.Text}\" }}")) + "] }";

    /// <summary>Writes a silent one-tenth-of-a-second clip (a real WAV file the content layer decodes).</summary>
    protected void WriteClip(string relativePath)
    {
        var full = Path.Combine(Content.Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, SilentWav.Of(0.1f));
    }

    protected string CacheFolder => Path.Combine(Services.temporaryCachePath, "CachedText");

    protected bool Logged(LogType type, string text) =>
        Logs.Entries.Any(e => e.Type == type && e.Message.Contains(text, StringComparison.Ordinal));

    public override void Dispose()
    {
        base.Dispose();
        Content.Dispose();
    }
}
