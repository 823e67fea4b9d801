/*
 * Checks loading by path through Resources and ContentDatabase against a folder that the
 * constructor fills and makes the current root. An index maps paths without extensions to files, a
 * load turns an entry into an asset, and problems show up as null plus a log entry rather than an
 * exception. Tests that add files, links or loaders of their own build a new ContentDatabase,
 * because an index once built does not see later files.
 */
using System.Text;
using Plumbo.Engine.Tests.Scenes;

namespace Plumbo.Engine.Tests.Content;

/// <summary>Assets by path from one content root: kinds, folders, odd names, refused paths and bad files.</summary>
public class ResourcesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _root = new();

    /// <summary>
    /// The tree holds one file or more for each rule tested below, including names with spaces and
    /// Cyrillic letters, a nested music folder and a template with a field that gets rejected.
    /// </summary>
    public ResourcesTests()
    {
        _root.Write("ProjectSettings.asset.json", """{ "type": "FixtureSettings", "fields": { "first_scene_name": "Forest" } }""");
        _root.Write("LanguageText/TextEnglish.json", """{ "hello": "Hello" }""");
        _root.Write("LanguageText/TextRussian.json", """{ "hello": "Привет" }""");
        _root.Write("Audio/Music/Kid melody 6 Loop.txt", "a stand-in for a clip");
        _root.Write("Audio/Music/Deeper/Night song.txt", "deeper");
        _root.Write("Sounds/NonLanguage/plazet -динозаврик плачет.txt", "плачет");
        _root.Write("Prefabs/Tutorial.template.json", """{ "root": { "components": [ { "type": "FixtureGlow" } ] } }""");
        _root.Write("Prefabs/Foods/Tort.template.json", """{ "root": {} }""");
        _root.Write("Prefabs/Foods/HotDog.template.json", """{ "root": {} }""");
        _root.Write("Prefabs/Broken.template.json", """{ "root": { "components": [ { "type": "FixtureGlow", "fields": { "brightnes": 1 } } ] } }""");
        _root.Write("Materials/Blot.material.json", """{ "color": "#FF000080", "floats": { "_Cutoff": 0.25 }, "colors": { "_Edge": [0, 0, 1] } }""");
        _root.Write("Sprites/Sun.svg", "<svg xmlns='http://www.w3.org/2000/svg'/>");
        _root.Write("Foods/Apple.txt", "apple");
        _root.Write("FoodsExtra/Cake.txt", "a sibling whose name begins with the folder's");
        ContentDatabase.UseRoot(_root.Path);
    }

    public void Dispose()
    {
        _host.Dispose();
        _root.Dispose();
    }

    /// <summary>
    /// Each case spells a path in another way and must reach the same file without a warning:
    /// different letter case, backslashes, a leading dot, a doubled slash, or the extension left
    /// on.
    /// </summary>
    [Theory]
    [InlineData("LanguageText/TextEnglish", "{ \"hello\": \"Hello\" }")]
    [InlineData("Audio/Music/Kid melody 6 Loop", "a stand-in for a clip")]
    [InlineData("Sounds/NonLanguage/plazet -динозаврик плачет", "плачет")]
    [InlineData("LanguageText/Textenglish", "{ \"hello\": \"Hello\" }")] // the language name comes lower-cased
    [InlineData("LanguageText\\TextRussian", "{ \"hello\": \"Привет\" }")]
    [InlineData("./Audio//Music/Kid melody 6 Loop", "a stand-in for a clip")]
    [InlineData("LanguageText/TextEnglish.json", "{ \"hello\": \"Hello\" }")]
    public void A_text_is_found_by_its_path(string path, string text)
    {
        Assert.Equal(text, Resources.Load<TextAsset>(path)!.text);
        Assert.Empty(_host.Logs.Warnings);
    }

    /// <summary>
    /// The letter й can be stored as one character or as и followed by a combining breve. The file
    /// is written in the second form and asked for in the first, so paths have to be normalized
    /// before they are compared.
    /// </summary>
    [Fact]
    public void A_name_stored_in_decomposed_form_is_found_by_the_composed_name()
    {
        string decomposed = "Sounds/NonLanguage/йод".Normalize(NormalizationForm.FormD);
        _root.Write(decomposed + ".txt", "iodine");
        var db = new ContentDatabase(ContentIndex.Build(_root.Path));
        Assert.Equal("iodine", db.Load<TextAsset>("Sounds/NonLanguage/йод".Normalize(NormalizationForm.FormC))!.text);
    }

    /// <summary>
    /// Covers parent steps, absolute paths, a network share, a drive letter, a home path, an empty
    /// path and a null character. Each must be refused before it reaches a file.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Audio/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("~/notes")]
    [InlineData("")]
    [InlineData("Audio/\0/x")]
    public void A_path_that_leaves_the_content_root_is_refused_with_an_error(string path)
    {
        Assert.Null(Resources.Load(path));
        // An empty folder path is replaced by one that leaves the root, so that LoadAll is refused
        // in every case and the count stays at two: one error from Load and one from LoadAll.
        Assert.Empty(Resources.LoadAll(path == "" ? "../x" : path));
        Assert.Equal(2, _host.Logs.Errors.Count(e => e.Message.Contains("is refused")));
    }

    /// <summary>
    /// The path Linked looks harmless, so the check has to follow the link to its target. Links as
    /// such are not banned: one whose target lies inside the root still loads.
    /// </summary>
    [Fact]
    public void A_file_outside_the_root_is_not_reached_through_a_link_either()
    {
        using var outside = new TempFolder();
        string secret = outside.Write("secret.txt", "private");
        File.CreateSymbolicLink(_root.File("Linked.txt"), secret);
        File.CreateSymbolicLink(_root.File("Inside.txt"), _root.File("LanguageText/TextEnglish.json"));
        var db = new ContentDatabase(ContentIndex.Build(_root.Path));
        Assert.Null(db.Load<TextAsset>("Linked"));
        Assert.NotNull(db.Load<TextAsset>("Inside"));
    }

    /// <summary>
    /// A missing asset is a warning, whereas a refused path or a broken file is an error.
    /// </summary>
    [Fact]
    public void A_missing_asset_gives_null_and_a_warning_naming_the_path()
    {
        Assert.Null(Resources.Load<TextAsset>("LanguageText/TextKlingon"));
        Assert.Contains("'LanguageText/TextKlingon'", _host.Logs.Warnings.Single().Message);
        Assert.False(Resources.Exists<TextAsset>("LanguageText/TextKlingon"));
        Assert.True(Resources.Exists<TextAsset>("LanguageText/TextEnglish"));
    }

    /// <summary>
    /// The first load makes sure that the index exists before the new file is written. Loading the
    /// new file must then fail, although it is on disk.
    /// </summary>
    [Fact]
    public void The_index_is_built_once_and_later_files_are_not_seen()
    {
        Assert.NotNull(Resources.Load<TextAsset>("LanguageText/TextEnglish"));
        _root.Write("LanguageText/TextGerman.json", "{}");
        Assert.Null(Resources.Load<TextAsset>("LanguageText/TextGerman"));
        Assert.Same(ContentIndex.ForRoot(_root.Path), ContentDatabase.Current.Index);
    }

    /// <summary>
    /// Loading again gives the same object, not an equal one, so callers share assets. Asking with
    /// or without a type makes no difference to that.
    /// </summary>
    [Fact]
    public void The_same_path_gives_the_same_asset_object()
    {
        Assert.Same(Resources.Load<TextAsset>("LanguageText/TextEnglish"), Resources.Load<TextAsset>("LanguageText/TextEnglish"));
        Assert.Same(Resources.Load("Prefabs/Tutorial"), Resources.Load<GameObject>("Prefabs/Tutorial"));
    }

    /// <summary>
    /// Order goes by full path, not by name: Foods/HotDog and Foods/Tort come before Tutorial. The
    /// broken template is left out of the results. Asking for a component type gives the templates
    /// that carry it. Foods must not take in FoodsExtra, which a plain prefix test on the folder
    /// name would do.
    /// </summary>
    public static TheoryData<string, bool, Type, string[]> Folders => new()
    {
        { "Audio/Music", true, typeof(TextAsset), ["Night song", "Kid melody 6 Loop"] }, // "Deeper/..." sorts first
        { "Audio/Music/", false, typeof(TextAsset), ["Kid melody 6 Loop"] },
        { "audio/music", false, typeof(TextAsset), ["Kid melody 6 Loop"] },
        { "Prefabs", true, typeof(GameObject), ["HotDog", "Tort", "Tutorial"] },
        { "Prefabs", false, typeof(GameObject), ["Tutorial"] },
        { "Prefabs", true, typeof(FixtureGlow), ["Tutorial"] },
        { "LanguageText", true, typeof(GameObject), [] },
        { "Nowhere", true, typeof(Object), [] },
        { "Foods", true, typeof(TextAsset), ["Apple"] },
        { "Foods", false, typeof(TextAsset), ["Apple"] },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void All_assets_of_a_kind_under_a_folder_come_in_path_order(string folder, bool recursive, Type type, string[] names)
    {
        Assert.Equal(names, Resources.LoadAll(folder, type, recursive).Select(a => a.name));
    }

    /// <summary>
    /// HotDog and Tort lie one folder deeper, so their presence shows that subfolders are searched
    /// without being asked for.
    /// </summary>
    [Fact]
    public void Generic_load_all_filters_by_type_and_is_recursive_by_default()
    {
        Assert.Equal(["HotDog", "Tort", "Tutorial"], Resources.LoadAll<GameObject>("Prefabs").Select(t => t.name));
        Assert.Empty(Resources.LoadAll<Material>("Prefabs"));
    }

    /// <summary>
    /// The file sets only first_scene_name, so the duration of 0.5 and the single group come from
    /// the type's own initial values. The asset's name comes from the file.
    /// </summary>
    [Fact]
    public void A_settings_record_keeps_initial_values_the_file_leaves_out()
    {
        var settings = Resources.Load<FixtureSettings>("ProjectSettings")!;
        Assert.Equal("ProjectSettings", settings.name);
        Assert.Equal("Forest", settings.first_scene_name);
        Assert.Equal(0.5f, settings.transition_duration);
        Assert.Single(settings.groups);
        // The file holds the base type, so asking for a derived type gives null rather than a
        // half-filled object.
        Assert.Null(Resources.Load<DerivedFixtureSettings>("ProjectSettings"));
    }

    /// <summary>
    /// The last two digits of #FF000080 are the alpha: hexadecimal 80 is 128, so 128 / 255, about
    /// 0.5. A colour given as three numbers gets alpha 1, and a file that names no shader gets
    /// Sprites/Default.
    /// </summary>
    [Fact]
    public void A_material_reads_shader_colour_and_named_properties()
    {
        var m = Resources.Load<Material>("Materials/Blot")!;
        Assert.Equal("Sprites/Default", m.shaderName);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), m.color);
        Assert.Equal(0.25f, m.GetFloat("_Cutoff"));
        Assert.Equal(new Color(0, 0, 1, 1), m.GetColor("_Edge"));

        // A material made from a loaded one has its own values. Turning the copy green must not
        // change the shared asset, while the float it was not given is carried over.
        var own = new Material(m) { color = Color.green };
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), m.color);
        Assert.Equal(0.25f, own.GetFloat("_Cutoff"));
    }

    /// <summary>
    /// Loads twice on purpose: the failure is remembered, so the second try gives null again
    /// without a second error. The object's name is empty in the message because the template gives
    /// its root none.
    /// </summary>
    [Fact]
    public void A_broken_file_gives_null_and_one_error_naming_file_object_and_field()
    {
        Assert.Null(Resources.Load<GameObject>("Prefabs/Broken"));
        Assert.Null(Resources.Load<GameObject>("Prefabs/Broken"));
        var error = _host.Logs.Errors.Single();
        Assert.Contains("Prefabs/Broken.template.json: object '', FixtureGlow.brightnes", error.Message);
    }

    [Fact]
    public void Pictures_are_indexed_by_path_without_their_extension()
    {
        Assert.Equal("Sprites/Sun", ContentDatabase.Current.Index.Files.Single(f => f.FileName == "Sun.svg").Path);
    }

    /// <summary>
    /// Two loaders share one extension, and the requested asset type picks between them, so the
    /// second registration must not push out the first. The 1 in the text is the entry's length,
    /// the single byte written to the file.
    /// </summary>
    [Fact]
    public void Plugged_in_loaders_serve_their_extension_one_per_asset_type()
    {
        _root.Write("Icons/Star.fakeicon", "*");
        ContentLoaders.Register<TextAsset>(".fakeicon", (entry, _) => new TextAsset("icon " + entry.Name + " " + entry.Length));
        ContentLoaders.Register<Material>(".fakeicon", (entry, _) => new Material(Shader.Find("Icons/" + entry.Name)) { name = entry.Name });
        var db = new ContentDatabase(ContentIndex.Build(_root.Path));
        Assert.Equal("icon Star 1", db.Load<TextAsset>("Icons/Star")!.text);
        Assert.Equal("Icons/Star", db.Load<Material>("Icons/Star")!.shaderName);
        Assert.Equal(["Star"], db.LoadAll("Icons", typeof(Material)).Select(m => m.name));
    }

    /// <summary>
    /// An exception thrown inside a loader must not reach the caller. It becomes one log entry with
    /// the file, the exception's type and its message, and the load gives null.
    /// </summary>
    [Fact]
    public void A_loader_that_fails_is_logged_with_the_file_and_gives_null()
    {
        _root.Write("Icons/Moon.failingicon", "(");
        ContentLoaders.Register<TextAsset>(".failingicon", (_, _) => throw new NullReferenceException("a bug in a loader"));
        var db = new ContentDatabase(ContentIndex.Build(_root.Path));
        Assert.Null(db.Load<TextAsset>("Icons/Moon"));
        Assert.Contains("Icons/Moon.failingicon: NullReferenceException: a bug in a loader", _host.Logs.Errors.Single().Message);
    }
}
