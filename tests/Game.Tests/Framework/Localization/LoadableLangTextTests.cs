/*
 * Checks the loader of text tables: downloading Russian through the fake client, reading English
 * from the build, caching by game version and falling back to the main language on failure. The
 * constructor sets the remote path and marks English as shipped; Start puts the content in use,
 * subscribes to the loaded event and initialises the manager. Polling, adopting a table and
 * writing the cache are spread over frames, so tests step the host before they read the manager,
 * the log, the requests and the cache folder.
 */
using KYV;
using L = KYV.Languages.Language;

namespace PlumboStory.Tests.Framework.Localization;

public class LoadableLangTextTests : LocalizationFixture
{
    private const string Remote = "https://texts.example.com/lang/Text";
    private static readonly string RussianTable = JsonTable(("quit_dialogue", "Вы хотите выйти?"));
    /// <summary>
    /// Each OnLanguageLoaded notice in order; the same language twice means the texts were told
    /// again.
    /// </summary>
    private readonly List<L> _loaded = new();

    public LoadableLangTextTests()
    {
        Settings.localized_text_path = new PathInfo(Remote, string.Empty);
        // English ships with the build: its path is cut down to the address's last folder.
        Settings.localized_local_storage = [L.English];
        // The loader asks for "lang/Textenglish", so the lookup in the build's content must not
        // depend on letter case.
        Content.Write("lang/TextEnglish.json", JsonTable(("quit_dialogue", "Do you want to quit?")));
    }

    /// <summary>
    /// The name is the last part of the address, the game version and ".t", such as
    /// Textrussian1.4.2.t.
    /// </summary>
    private string CacheFile(string version = "1.4.2") => Path.Combine(CacheFolder, "Textrussian" + version + ".t");

    private void Start(L target)
    {
        Content.Use();
        // Subscribed before Initialize, which already sends the first notice.
        LocalizationManager.OnLanguageLoaded += _loaded.Add;
        LocalizationManager.Initialize(new LocalizationResources(), target);
    }

    [Fact]
    public void The_identifier_is_the_address_for_remote_languages_and_a_resource_path_for_shipped_ones()
    {
        // The identifier carries no extension; ".json" is added only for the request.
        Assert.Equal(Remote + "russian", new LoadableLangText(Settings.localized_text_path, TextFormat.JsonSingleRoot, null, L.Russian).identifier);
        Assert.Equal("lang/Textenglish", new LoadableLangText(Settings.localized_text_path, TextFormat.JsonSingleRoot, null, L.English).identifier);
    }

    [Fact]
    public void A_downloaded_table_is_adopted_refreshes_the_texts_and_is_cached_a_frame_later()
    {
        Web.Answers[Remote + "russian.json"] = RussianTable;
        Start(L.Russian);
        // The language change is announced at once, without waiting for the download.
        Assert.Equal([L.Russian], _loaded);
        Assert.Equal("Do you want to quit?", LocalizationManager.GetString("quit_dialogue", "Do you want to quit?"));

        Assert.True(Host.StepUntil(() => LocalizationManager.loaded_text_lang == L.Russian, 2f));
        Assert.Equal("Вы хотите выйти?", LocalizationManager.GetString("quit_dialogue"));
        // The table came after the language change, so every text is told again.
        Assert.Equal([L.Russian, L.Russian], _loaded);
        // The table is in use before it is on disk, so a slow or failing write cannot hold up the
        // texts.
        Assert.False(File.Exists(CacheFile()));

        Host.StepFrames(2);
        Assert.Equal(RussianTable, File.ReadAllText(CacheFile()));
        // The folder holds the cache file and nothing else, so no temporary file is left behind.
        Assert.Equal([Path.GetFileName(CacheFile())], Directory.GetFiles(CacheFolder).Select(Path.GetFileName));
        Assert.Equal(1, Web.Released);
    }

    [Fact]
    public void The_cache_is_written_to_a_temporary_file_beside_it_and_renamed_into_place()
    {
        // FileSystemWatcher throws if its folder does not exist, so the folder is made before the
        // loader would make it.
        Directory.CreateDirectory(CacheFolder);
        // The watcher raises its events on another thread and perhaps late, hence a waitable event
        // instead of a plain flag.
        using var seen = new ManualResetEventSlim();
        using var watcher = new FileSystemWatcher(CacheFolder)
        {
            NotifyFilter = NotifyFilters.FileName,
            EnableRaisingEvents = true,
        };
        // The rename of a temporary file onto the cache file, as the disk reports it.
        watcher.Renamed += (_, e) =>
        {
            // The watcher sees this one folder, and a move from elsewhere would not be reported as
            // a rename here, so the temporary file must have been beside the cache file.
            if (e.OldName!.EndsWith(".tmp", StringComparison.Ordinal) && e.Name == Path.GetFileName(CacheFile())) seen.Set();
        };
        Web.Answers[Remote + "russian.json"] = RussianTable;
        Start(L.Russian);
        Assert.True(Host.StepUntil(() => LocalizationManager.loaded_text_lang == L.Russian, 2f));
        Host.StepFrames(2);

        Assert.True(seen.Wait(TimeSpan.FromSeconds(5)), "the cache file was not renamed into place from a temporary file");
        Assert.Equal(RussianTable, File.ReadAllText(CacheFile()));
        Assert.Empty(Directory.GetFiles(CacheFolder, "*.tmp"));
    }

    [Fact]
    public void A_second_start_of_the_same_version_reads_the_cache_without_a_request()
    {
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllText(CacheFile(), RussianTable);
        Start(L.Russian);
        Assert.Empty(Web.Requested);
        // No frame has been stepped: a cached table is adopted within Initialize, so a single
        // notice is enough.
        Assert.Equal("Вы хотите выйти?", LocalizationManager.GetString("quit_dialogue"));
        Assert.Equal([L.Russian], _loaded);
    }

    [Fact]
    public void A_new_version_downloads_again_into_a_new_file()
    {
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllText(CacheFile(), JsonTable(("quit_dialogue", "old")));
        // The version is part of the file name, so the 1.4.2 file is no longer looked up. It is
        // not deleted either, as the last assert shows.
        Services.version = "1.5.0";
        Web.Answers[Remote + "russian.json"] = RussianTable;
        Start(L.Russian);
        Host.StepFrames(10);
        Assert.Equal([Remote + "russian.json"], Web.Requested);
        Assert.Equal("Вы хотите выйти?", LocalizationManager.GetString("quit_dialogue"));
        Assert.True(File.Exists(CacheFile("1.5.0")));
        Assert.True(File.Exists(CacheFile()));
    }

    [Fact]
    public void A_corrupt_cache_file_is_deleted_and_downloaded_afresh()
    {
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllText(CacheFile(), "{ \"data\": [ broken");
        Web.Answers[Remote + "russian.json"] = RussianTable;
        Start(L.Russian);
        // Checked before any frame runs: the broken file goes before the download ends, so it
        // cannot survive a download that fails.
        Assert.False(File.Exists(CacheFile()));
        Host.StepFrames(10);
        Assert.Equal("Вы хотите выйти?", LocalizationManager.GetString("quit_dialogue"));
        Assert.Equal(RussianTable, File.ReadAllText(CacheFile()));
    }

    /// <summary>
    /// The answer given by the server and a part of the message to be logged. The fake client turns
    /// null into a network error, while the other two arrive as successful downloads with useless
    /// content.
    /// </summary>
    public static TheoryData<string?, string> FailedDownloads => new()
    {
        { null, "network error" },            // no network
        { "", "answered with an empty text" },  // an empty answer
        { "<not json>", "could not parse" },  // a broken answer
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void A_failed_download_falls_back_to_the_main_language_with_a_warning(string? answer, string logged)
    {
        Web.Answers[Remote + "russian.json"] = answer;
        Start(L.Russian);
        Host.StepFrames(10);
        Assert.True(Logged(LogType.Warning, "LocalizationManager: Text file for Russian not found !"));
        Assert.Equal(L.English, LocalizationManager.loaded_text_lang);
        Assert.Equal("Do you want to quit?", LocalizationManager.GetString("quit_dialogue"));
        Assert.Contains(Logs.Entries, e => e.Message.Contains(logged, StringComparison.Ordinal));
        // A bad answer must not reach the disk, or the next start would read it from the cache
        // instead of asking again.
        Assert.False(File.Exists(CacheFile()));
    }

    [Fact]
    public void A_dead_server_holds_the_start_at_most_a_few_seconds_and_the_next_start_does_not_wait_again()
    {
        // The default is checked before the next line shortens it.
        Assert.Equal(TimeSpan.FromSeconds(3), LoadableLangText.DownloadWait);
        LoadableLangText.DownloadWait = TimeSpan.FromSeconds(0.3); // the network's wall clock; a short wait here
        // The request never reports that it is done, so only the loader's own wait can end it.
        Web.FramesToAnswer = int.MaxValue;
        Web.Answers[Remote + "russian.json"] = RussianTable;
        Start(L.Russian);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (LocalizationManager.loaded_text_lang != L.English && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            // The wait is measured in real time, so frames alone would not end it; the sleep lets
            // the clock move on.
            Host.Step();
            Thread.Sleep(2);
        }
        // The upper bound only says the start is not held for ever: a loaded build machine stretches the wall clock.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 60);
        Assert.True(Logged(LogType.Warning, "did not finish within 0.3 s"));
        // The abandoned request still has to be disposed, exactly once.
        Assert.Equal(1, Web.Released);

        // The next start within a while uses the build's table at once, without asking the server.
        LocalizationManager.InitLanguageText(L.Russian);
        Host.StepFrames(3);
        Assert.Single(Web.Requested);
        Assert.True(Logged(LogType.Warning, "failed a short while ago"));
        Assert.Equal(L.English, LocalizationManager.loaded_text_lang);
    }

    [Fact]
    public void When_no_table_loads_at_all_the_texts_say_so_once_and_not_that_it_is_early()
    {
        // Replaces the good English table from the constructor, so that the fallback fails as well
        // as the download.
        Content.Write("lang/TextEnglish.json", "{ \"data\": [ broken");
        Web.Answers[Remote + "russian.json"] = null;
        Start(L.Russian);
        Host.StepFrames(10);
        Assert.Equal("Do you want to quit?", LocalizationManager.GetString("quit_dialogue", "Do you want to quit?"));
        // A second lookup, to show that the message below is logged once and not for each text.
        LocalizationManager.GetString("quit_dialogue", "again");
        Assert.Equal(1, Logs.Count("no text table could be loaded"));
        Assert.False(Logged(LogType.Error, "still being analyzed"));
    }

    [Fact]
    public void A_table_entry_whose_text_is_not_a_text_is_named_in_a_warning()
    {
        // One bad entry does not fail the table: parsing succeeds, and n-4 after it is still read.
        Assert.True(LocalizationText.TryParse("{ \"data\": [ { \"key\": \"n-3\", \"text\": 1 }, { \"key\": \"n-4\", \"text\": \"two\" } ] }",
            TextFormat.JsonSingleRoot, out var table, "English"));
        Assert.Equal("two", table!["n-4", "?"]);
        Assert.True(Logged(LogType.Warning, "\"text\" is not a text (1)"));
    }

    [Fact]
    public void A_plain_http_address_is_no_address_it_is_looked_for_in_the_build_and_fails()
    {
        Settings.localized_text_path = new PathInfo("http://texts.example.com/lang/Text", string.Empty);
        Start(L.Russian);
        Host.StepFrames(5);
        // Only https counts as an address; anything else is taken as a path in the build, so the
        // client is not asked.
        Assert.Empty(Web.Requested);
        Assert.True(Logged(LogType.Warning, "Text file for Russian not found !"));
    }

    [Fact]
    public void A_loader_of_the_obsolete_format_reports_failure_so_the_main_language_is_tried()
    {
        Settings.locale_text_format = TextFormat.Obsolete;
        Start(L.Russian);
        Host.StepFrames(5);
        Assert.True(Logged(LogType.Error, "LoadableLangText: are not supported text format Obsolete"));
        Assert.True(Logged(LogType.Warning, "Text file for Russian not found !"));
        // English has the same format and fails too. A count of exactly one shows that the
        // fallback is not tried over and over.
        Assert.Equal(1, Logs.Count("Text file for English not found !"));
        Assert.Empty(Web.Requested);
    }

    [Fact]
    public void An_older_table_arriving_after_a_newer_request_is_dropped()
    {
        Web.Answers[Remote + "russian.json"] = RussianTable;
        Start(L.Russian);
        Languages.SetLanguage(L.English);
        // Ten frames are more than the three polls the fake client needs, so the Russian answer
        // has time to arrive and be ignored.
        Host.StepFrames(10);
        Assert.Equal(L.English, LocalizationManager.loaded_text_lang);
        Assert.Equal("Do you want to quit?", LocalizationManager.GetString("quit_dialogue"));
    }

    [Fact]
    public void In_the_initialisation_scene_the_table_waits_for_the_transition_and_then_refreshes()
    {
        Content.Write("Scenes/BuildList.json", "{ \"scenes\": [ \"InitScene\" ] }")
               .Write("Scenes/InitScene.scene.json", "{ \"objects\": [] }");
        Content.Use();
        // The scene has to be current before Start, because in this scene the loader is queued
        // instead of run.
        SceneManager.LoadScene("InitScene");
        Host.Step();
        Start(L.English);
        Assert.Null(LocalizationManager.localization_text);
        Assert.Equal("x", LocalizationManager.GetString("quit_dialogue", "x"));
        Assert.True(Logged(LogType.Error, "early"));
        // The loader waits in the scene loader's list, and must be there exactly once.
        var queued = Assert.Single(SceneLoaderBase.loaddable_list.OfType<LoadableLangText>());

        // Plays the part of the transition by running the queued loader.
        CoroutineHandler.Start(queued.GetEnumerator());
        Assert.Equal("Do you want to quit?", LocalizationManager.GetString("quit_dialogue"));
        // One notice for the language change and one when the table is adopted.
        Assert.Equal([L.English, L.English], _loaded);
    }

    /// <summary>
    /// The name is what follows the last separator of the address, a backslash counting as one,
    /// less characters such as spaces and Cyrillic letters. "Text russian" becomes "Textrussian",
    /// and where nothing is left, only the version and the ending remain.
    /// </summary>
    public static TheoryData<string, string> CacheNames => new()
    {
        { "https://h/t/Textrussian", "Textrussian1.4.2.t" },
        { "https://h/t/Text russian", "Textrussian1.4.2.t" },
        { "https://h/t/..\\..\\evil", "evil1.4.2.t" },
        { "https://h/t/", "1.4.2.t" },
        { "https://h/t/Текст", "1.4.2.t" },
    };

    [Theory]
    [MemberData(nameof(CacheNames))]
    public void Cache_file_names_keep_only_safe_characters_and_stay_in_the_cache_folder(string url, string expected)
    {
        var path = LoadableLangText.GetCachePath(url)!;
        Assert.Equal(expected, Path.GetFileName(path));
        // GetFullPath resolves any "..", so the folder compared is the one the file would really
        // land in.
        Assert.Equal(Path.GetFullPath(CacheFolder), Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    [Fact]
    public void A_version_text_with_path_parts_cannot_lead_out_of_the_cache_folder()
    {
        Services.version = "/../../../tmp/x";
        var path = LoadableLangText.GetCachePath("https://h/t/Text")!;
        Assert.Equal(Path.GetFullPath(CacheFolder), Path.GetDirectoryName(Path.GetFullPath(path)));
        // The slashes are dropped and the dots kept: three times ".." gives six dots, followed by
        // "tmp" and "x". Without separators the dots are plain characters of the name.
        Assert.Equal("Text......tmpx.t", Path.GetFileName(path));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_skips_the_cache_and_the_write_is_logged()
    {
        Services.temporaryCachePath = Path.Combine(Content.Root, "file-not-folder");
        // A file stands where the folder's parent should be, so the cache folder cannot be
        // created.
        File.WriteAllText(Services.temporaryCachePath, "x");
        Web.Answers[Remote + "russian.json"] = RussianTable;
        Start(L.Russian);
        Host.StepFrames(10);
        // The cache is only an aid: its failure is logged, and the downloaded table is used all
        // the same.
        Assert.Equal("Вы хотите выйти?", LocalizationManager.GetString("quit_dialogue"));
        Assert.Contains(ExceptionLines, l => l.StartsWith("LoadableLangText DirectoryNotFoundException", StringComparison.Ordinal));
        Assert.Contains(ExceptionLines, l => l.StartsWith("LoadableLangText: Write cache error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Progress_is_a_sawtooth_of_game_time()
    {
        var loader = new LoadableLangText(Settings.localized_text_path, TextFormat.JsonSingleRoot, null, L.Russian);
        Host.StepSeconds(1.25f);
        // The loader was never started, so its progress comes from game time alone: 1.25 s gives
        // the fraction 0.25, with some room for frame steps.
        Assert.InRange(loader.progress, 0.2f, 0.3f);
    }
}
