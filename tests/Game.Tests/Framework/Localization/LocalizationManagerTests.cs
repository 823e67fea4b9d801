/*
 * Exercises the localization manager from the calls that come too early, through its start, to
 * switching languages, on a small content folder made for each test. The constructor writes two
 * text tables and four clips; a test then changes the settings, the device language or the files,
 * and calls Start, which loads from what is there at that moment. Such changes must therefore come
 * before Start. The manager, the chosen language and the preferences are static, so the tests read
 * results from them directly, while _loaded records the load events.
 */
using KYV;
using L = KYV.Languages.Language;

namespace PlumboStory.Tests.Framework.Localization;

public class LocalizationManagerTests : LocalizationFixture
{
    /// <summary>
    /// Holds the languages in the order the load event reported them, so comparing it with a list
    /// checks the order and the number of loads at once.
    /// </summary>
    private readonly List<L> _loaded = new();

    public LocalizationManagerTests()
    {
        // Both tables carry the same keys with different texts, so a lookup in the wrong language
        // shows up as a wrong text and not as a missing one.
        Content.Write("LanguageText/TextEnglish.json", JsonTable(("quit_dialogue", "Do you want to quit?"), ("hello", "Hello")))
               .Write("LanguageText/TextRussian.json", JsonTable(("quit_dialogue", "Вы хотите выйти?"), ("hello", "Привет")));
        WriteClip("Sounds/MultiLanguage/English/n-46.wav");
        WriteClip("Sounds/MultiLanguage/Russian/n-46.wav");
        // The clip mp-1 exists for Russian alone and roar in the neutral folder alone, so finding
        // one of them tells which folder was loaded or searched.
        WriteClip("Sounds/MultiLanguage/Russian/mp-1.wav");
        WriteClip("Sounds/NonLanguage/roar.wav");
    }

    /// <summary>
    /// With None as the target the manager picks the language itself from the device; any other
    /// target is taken as the choice.
    /// </summary>
    private void Start(L target = L.None)
    {
        Content.Use();
        // The handler is added before Initialize because the first load is reported during that
        // call; afterwards the event would already have passed.
        LocalizationManager.OnLanguageLoaded += _loaded.Add;
        LocalizationManager.Initialize(new LocalizationResources(), target);
    }

    /// <summary>
    /// The default comes back under both formats, but the error line is expected only where the
    /// format has a table to wait for. Without a default the marker "####" is returned.
    /// </summary>
    [Theory]
    [InlineData(TextFormat.JsonSingleRoot, true)]
    [InlineData(TextFormat.none, false)]
    public void A_text_asked_for_before_any_table_gives_the_default_and_says_it_is_early(TextFormat format, bool logs)
    {
        Settings.locale_text_format = format;
        Assert.Equal("Do you want to quit?", LocalizationManager.GetString("quit_dialogue", "Do you want to quit?"));
        Assert.Equal(logs, Logged(LogType.Error, "You try to get the string [quit_dialogue] early. Resources are still being analyzed."));
        Assert.Equal("####", LocalizationManager.GetString("quit_dialogue"));
    }

    [Fact]
    public void Clips_asked_for_before_the_storage_exists_are_null_with_an_early_error()
    {
        Assert.Null(LocalizationManager.GetSound("n-46"));
        Assert.True(Logged(LogType.Error, "You try to get the AudioClip [n-46] early."));
        LocalizationManager.AddSound(AudioClip.Create("late", 10, 1, 8000, false), true);
        Assert.True(Logged(LogType.Error, "You try to add the AudioClip [late] early."));
    }

    [Fact]
    public void Set_language_before_initialisation_is_logged_and_ignored()
    {
        Content.Use();
        LocalizationManager.SetLanguage(L.Russian);
        Assert.True(Logged(LogType.Error, "SetLanguage(Russian) before initialization is ignored."));
        Assert.False(PlayerPrefs.HasKey(Languages.PrefsKey));
        // The switch is tried through Languages as well, since that way too must not create the
        // storage before Initialize has run.
        Languages.SetLanguage(L.Russian);
        Assert.Null(LocalizationManager.storage);
    }

    [Fact]
    public void A_start_on_a_Ukrainian_device_loads_stores_and_serves_Russian()
    {
        Services.systemLanguage = SystemLanguage.Ukrainian;
        Start();
        // Russian is stored as the number 30 and English as 10. Ukrainian is not among the
        // available languages, so detection has to map it to one that is.
        Assert.Equal(30, PlayerPrefs.GetInt(Languages.PrefsKey));
        Assert.Equal(L.Russian, LocalizationManager.GetLanguage());
        Assert.Equal("Вы хотите выйти?", LocalizationManager.GetString("quit_dialogue", "Do you want to quit?"));
        // The file is named mp-1 and lies only in the Russian folder, so this one lookup shows
        // both that Russian clips were loaded and that case is ignored.
        Assert.NotNull(LocalizationManager.GetSound("MP-1"));
        Assert.Equal([L.Russian], _loaded);
    }

    [Fact]
    public void Initialise_with_a_target_skips_detection_and_stores_it()
    {
        // The device speaks English, which is available, so detection would have given a different
        // answer from the target.
        Services.systemLanguage = SystemLanguage.English;
        Start(L.Russian);
        Assert.Equal(L.Russian, LocalizationManager.GetLanguage());
        Assert.Equal(30, PlayerPrefs.GetInt(Languages.PrefsKey));
    }

    [Fact]
    public void Clips_are_found_in_any_case_first_in_the_language_then_neutral()
    {
        Start(L.Russian);
        // The clip keeps the name of its file, whatever the case it was asked for in.
        Assert.Equal("n-46", LocalizationManager.GetSound("N-46")!.name);
        // No language folder holds roar, so this lookup has to go on to the neutral clips.
        Assert.Equal("roar", LocalizationManager.GetSound("ROAR")!.name);
        Assert.Null(LocalizationManager.GetSound("missing"));
        Assert.True(Logged(LogType.Error, "LocalizationManager: Sound [missing] not found!"));
    }

    /// <summary>
    /// The counterpart of the test above: there a neutral clip was loaded and a miss wrote an
    /// error, here the neutral set is empty and the same miss writes nothing.
    /// </summary>
    [Fact]
    public void With_no_neutral_clips_a_missing_clip_is_null_without_a_word()
    {
        File.Delete(Path.Combine(Content.Root, "Sounds/NonLanguage/roar.wav"));
        Start(L.English);
        // Whatever the start logged is cleared, so that the empty log below speaks for the lookup
        // alone.
        Logs.Clear();
        Assert.Null(LocalizationManager.GetSound("missing"));
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void A_second_clip_of_the_same_name_in_another_case_is_refused_and_the_first_kept()
    {
        Start(L.English);
        var first = AudioClip.Create("Bell", 10, 1, 8000, false);
        var second = AudioClip.Create("BELL", 20, 1, 8000, false);
        LocalizationManager.AddSound(first, false);
        LocalizationManager.AddSound(second, false);
        // The refusal is reported as an exception line in the log; AddSound itself returns
        // normally to its caller.
        Assert.Single(ExceptionLines, l => l.StartsWith("LocalizationManager: Can't add sound [BELL]", StringComparison.Ordinal));
        Assert.Same(first, LocalizationManager.GetSound("bell"));
        LocalizationManager.AddSound(null, true);
        Assert.True(Logged(LogType.Error, "You try to add the NULL AudioClip"));
    }

    [Fact]
    public void Switching_replaces_clips_and_texts_and_switching_to_the_loaded_language_does_nothing()
    {
        Start(L.English);
        Assert.Equal("Hello", LocalizationManager.GetString("hello"));
        // The storage is read directly because GetSound would go on to the neutral clips.
        Assert.Null(LocalizationManager.storage!.language_sounds.GetValueOrDefault("mp-1"));

        Languages.SetLanguage(L.Russian);
        Assert.Equal("Привет", LocalizationManager.GetString("hello"));
        Assert.NotNull(LocalizationManager.storage!.language_sounds.GetValueOrDefault("mp-1"));
        Assert.Equal([L.English, L.Russian], _loaded);

        // Removing the stored choice makes a repeated write visible: had the second switch to
        // Russian done its work again, the key would be back.
        PlayerPrefs.DeleteKey(Languages.PrefsKey);
        Languages.SetLanguage(L.Russian);
        Assert.Equal([L.English, L.Russian], _loaded);
        Assert.False(PlayerPrefs.HasKey(Languages.PrefsKey));
    }

    [Fact]
    public void A_language_not_offered_is_refused_and_nothing_changes()
    {
        Start(L.English);
        Languages.SetLanguage(L.German);
        Assert.True(Logged(LogType.Error, "LocalizationManager: Language are not available for project German"));
        Assert.Equal(L.English, Languages.GetLanguage());
        // The stored number is still that of English, so the refusal came before anything was
        // saved.
        Assert.Equal(10, PlayerPrefs.GetInt(Languages.PrefsKey));
    }

    [Fact]
    public void A_missing_table_falls_back_to_the_main_language_with_a_warning()
    {
        File.Delete(Path.Combine(Content.Root, "LanguageText/TextRussian.json"));
        Start(L.Russian);
        Assert.True(Logged(LogType.Warning, "LocalizationManager: Text file for Russian not found !"));
        // The language of the texts and the chosen language part ways here: the texts are English,
        // while GetLanguage still answers Russian.
        Assert.Equal(L.English, LocalizationManager.loaded_text_lang);
        Assert.Equal("Hello", LocalizationManager.GetString("hello"));
        Assert.Equal(L.Russian, LocalizationManager.GetLanguage());
    }

    [Fact]
    public void A_failed_table_of_the_main_language_itself_starts_no_further_load()
    {
        File.Delete(Path.Combine(Content.Root, "LanguageText/TextEnglish.json"));
        Start(L.English);
        // The count must be exactly one, because a fallback from English to English would try the
        // same file again and log the line twice.
        Assert.Equal(1, Logs.Count("Text file for English not found !"));
        Assert.Null(LocalizationManager.localization_text);
    }

    [Fact]
    public void The_file_suffix_follows_the_format()
    {
        Assert.Equal(".json", LocalizationManager.FileExtension(TextFormat.JsonSeveralRoot));
        Assert.Equal(".xml", LocalizationManager.FileExtension(TextFormat.XmlSingleRoot));
        // Obsolete is the format that is read as CSV, yet it adds no suffix to the file name.
        Assert.Equal("", LocalizationManager.FileExtension(TextFormat.Obsolete));
        Assert.Equal("", LocalizationManager.FileExtension(TextFormat.none));
    }

    [Fact]
    public void A_failing_language_handler_is_dropped_and_the_others_still_hear()
    {
        Content.Use();
        int heard = 0;
        // The throwing handler has to be in place before the first load, so this test initializes
        // by hand instead of through Start.
        LocalizationManager.OnLanguageLoaded += _ => throw new InvalidOperationException("boom");
        Languages.OnLangChange += _ => heard++;
        LocalizationManager.Initialize(new LocalizationResources(), L.English);
        Languages.SetLanguage(L.Russian);
        // One call comes from Initialize and one from the switch. The single exception line shows
        // that the thrower ran at the first load only; had it stayed subscribed there would be
        // two.
        Assert.Equal(2, heard);
        Assert.Single(ExceptionLines);
    }
}
