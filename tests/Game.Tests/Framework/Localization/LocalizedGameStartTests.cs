/*
 * Checks the language handling of the real game on its shipped content instead of a folder made
 * for the test. One test plays two runs in a row over the same preference file, to see the first
 * choice survive a restart. The other two compare sets: the keys named in code and content against
 * the shipped tables, and the string literals in the source against the texts of those tables.
 * Each run needs a HeadlessHost of its own, which is disposed when its using scope ends.
 */
using System.Text.RegularExpressions;
using KYV;
using L = KYV.Languages.Language;

namespace PlumboStory.Tests.Framework.Localization;

/// <summary>The game's own start on its own content, as a player on a Ukrainian phone sees it.</summary>
public partial class LocalizedGameStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets its own folder, while the two
    /// runs inside one test share it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kyv-lang-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never wrote anything has no folder to delete; the exception for a missing
        // directory is an IOException too, so it is swallowed here.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Sets up a run as if the game were started on a device of the given language. The store reads
    /// prefs.json in the shared folder, so a later run sees what an earlier one saved. The caller
    /// owns the host and has to dispose it.
    /// </summary>
    private HeadlessHost StartRun(SystemLanguage device, out HeadlessApplicationServices services)
    {
        var host = new HeadlessHost();
        services = new HeadlessApplicationServices(_data) { systemLanguage = device };
        Application.UseServices(services);
        PlayerPrefs.UseStore(new PreferenceStore(Path.Combine(_data, "prefs.json")));
        return host;
    }

    [Fact]
    public void A_first_start_on_a_Ukrainian_device_stores_Russian_and_the_menu_shows_Russian_texts_and_clips()
    {
        using (var host = StartRun(SystemLanguage.Ukrainian, out _))
        {
            GameLaunch.Start();
            // The choice is stored during the launch itself, before any table has been read.
            Assert.Equal(30, PlayerPrefs.GetInt(Languages.PrefsKey));
            // The table is queued for the first transition: asking now is too early.
            Assert.Equal("Do you want to quit?", LocalizationManager.GetString("quit_dialogue", "Do you want to quit?"));
            Assert.True(host.Logs.Contains("You try to get the string [quit_dialogue] early."));
            // The early error above was provoked on purpose; left in the log, it would fail the
            // check for no errors further down.
            host.Logs.Clear();

            // Both conditions are needed: the menu may already be the active scene while the
            // loader is still at work.
            Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 5f));
            Assert.Equal("Вы хотите выйти?", LocalizationManager.GetString("quit_dialogue", "Do you want to quit?"));
            // The language's voice clips are loaded with its texts: Mirla's first line is there to be said.
            Assert.NotNull(LocalizationManager.GetSound("pb-1"));
            Assert.Equal(L.Russian, LocalizationManager.storage!.loaded_lang);
            // The same component is kept across both switches below, so its text has to change in
            // place, without the scene being loaded again.
            var title = GameObject.Find("Title")!.GetComponent<Text>()!;
            Assert.Equal("Плюмбо и маленький дракон", title.text);

            Languages.SetLanguage(L.English);
            Assert.Equal("Plumbo and the Little Dragon", title.text);
            // The run goes back to Russian so that Russian is the choice that gets saved for the
            // second start.
            Languages.SetLanguage(L.Russian);
            Assert.Equal("Плюмбо и маленький дракон", title.text);
            Assert.Empty(host.Logs.Errors);
            Assert.Empty(host.Logs.Warnings);
            host.StepFrames(2);
            // Writes the choice to the file; the next run has a new store and knows only what is
            // on disk.
            PlayerPrefs.Save();
        }

        // The second start asks the device no more: the stored choice stands.
        using (var host = StartRun(SystemLanguage.English, out _))
        {
            GameLaunch.Start();
            Assert.Equal(L.Russian, LocalizationManager.GetLanguage());
        }
    }

    /// <summary>
    /// Takes the value of a "text_key" member in JSON, with any spacing around the colon: from
    /// "text_key": "hello" it captures hello. An empty value does not match.
    /// </summary>
    [GeneratedRegex("\"text_key\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex TextKey();

    /// <summary>The text keys the code names: every constant marked as a text key in the game's code.</summary>
    private static IEnumerable<string> KeysInCode() =>
        typeof(PlumboStory.GameAssembly).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.IsDefined(typeof(LocalizedTextKeyAttribute), false))
            .Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void Every_shipped_language_has_a_table_with_every_key_the_game_uses()
    {
        string content = ContentRoot.Locate()!;
        var used = new HashSet<string>(KeysInCode(), StringComparer.Ordinal);
        // Guards the search itself: if reflection found no marked constants, the comparison with
        // the tables would have nothing from the code to check and could pass unnoticed.
        Assert.Contains(QuitMenu.DefaultKey, used);
#pragma warning disable CS0618 // the older component's keys still count
        foreach (var alias in Enum.GetNames<LanguageText.AliasNames>()) used.Add(alias);
#pragma warning restore CS0618
        foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
            foreach (Match m in TextKey().Matches(File.ReadAllText(file)))
                used.Add(m.Groups[1].Value);

        // A new settings object carries the defaults of the class, and these have to agree with
        // the shipped settings read below, including the order of the languages.
        var settings = new KYVSettingsData();
        using var host = new HeadlessHost();
        var shipped = KYVSettings.settings;
        Assert.Equal([L.English, L.Russian], shipped.available_languages);
        Assert.Equal([L.English, L.Russian], shipped.localized_local_storage);
        Assert.Equal([L.English, L.Russian], settings.available_languages);
        foreach (var lang in shipped.available_languages)
        {
            var asset = Resources.Load<TextAsset>(shipped.localized_text_path.PathResource(lang));
            Assert.NotNull(asset);
            Assert.True(LocalizationText.TryParse(asset!.text, shipped.locale_text_format, out var table, lang.ToString()));
            var keys = table!.data.Select(d => d.key).ToHashSet();
            // The check runs one way: a key the game uses but the table lacks fails, while extra
            // keys in the table are allowed.
            Assert.Empty(used.Except(keys));
            Assert.All(table.data, d => Assert.False(string.IsNullOrWhiteSpace(d.text), lang + " " + d.key));
            // The folder has to exist for each language; which clips lie in it is not checked.
            Assert.True(Directory.Exists(Path.Combine(content, "Sounds", "MultiLanguage", lang.ToString())), lang + " has no voice folder");
        }
        Assert.True(Directory.Exists(Path.Combine(content, "Sounds", "NonLanguage")));
    }

    /// <summary>
    /// Matches one string literal on a line, stepping over a backslash together with the character
    /// after it, so that an escaped quote does not end the match.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\\n]|\\\\.)*\"")]
    private static partial Regex StringLiteral();

    /// <summary>
    /// Finds a literal with a letter in it being assigned to a text: label.text = "Hi" matches and
    /// label.text = "12" does not. The letters inside the braces of an interpolated string count
    /// too, and a comparison with == is not matched.
    /// </summary>
    [GeneratedRegex("\\.text\\s*=\\s*\\$?\"[^\"]*\\p{L}")]
    private static partial Regex LiteralTextAssignment();

    /// <summary>
    /// What the child reads comes from the text tables, in the child's language: the story scenes and the play core
    /// never write a letter-bearing literal into a text, and never hold a table's text (of any language) as a literal,
    /// which is how a caption written in code would show English in a Russian run.
    /// </summary>
    [Fact]
    public void No_child_facing_caption_is_a_literal_in_code()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the tests
        // have to run from a build inside the repository.
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repository.FullName, "PlumboStory.slnx"))) repository = repository.Parent!;
        using var host = new HeadlessHost();
        var shipped = KYVSettings.settings;
        var tableTexts = new HashSet<string>(StringComparer.Ordinal);
        foreach (var lang in shipped.available_languages)
        {
            var asset = Resources.Load<TextAsset>(shipped.localized_text_path.PathResource(lang))!;
            Assert.True(LocalizationText.TryParse(asset.text, shipped.locale_text_format, out var table, lang.ToString()));
            // The texts of all languages go into one set, so a Russian caption written in code is
            // caught as well as an English one.
            foreach (var d in table!.data) tableTexts.Add(d.text);
        }

        var found = new List<string>();
        foreach (var folder in new[] { "play", "scenes" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(repository.FullName, "src", "Game", folder), "*.cs", SearchOption.AllDirectories))
                foreach (var (line, number) in File.ReadLines(file).Select((l, i) => (l, i + 1)))
                {
                    // Comments are cut off before matching, so a caption quoted in a comment does
                    // not count; the report still shows the whole line.
                    string code = WithoutComment(line);
                    string where = Path.GetRelativePath(repository.FullName, file) + ":" + number + ": " + line.Trim();
                    if (LiteralTextAssignment().IsMatch(code)) found.Add(where);
                    foreach (Match m in StringLiteral().Matches(code))
                        if (tableTexts.Contains(m.Value[1..^1])) found.Add(where);
                }
        Assert.Empty(found);
    }

    // The code of a line without its trailing comment (a "//" outside a string literal).
    private static string WithoutComment(string line)
    {
        // Tells whether the current character lies inside a literal, because two slashes there are
        // text: for x = "a//b"; // note the result keeps a//b and ends before the second pair.
        bool inString = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (inString)
            {
                // Skips the escaped character, so \" does not end the literal.
                if (c == '\\') i++;
                else if (c == '"') inString = false;
            }
            else if (c == '"') inString = true;
            else if (c == '/' && i + 1 < line.Length && line[i + 1] == '/') return line[..i];
        }
        return line;
    }
}
