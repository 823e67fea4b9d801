/*
 * Checks that clip names and clip files agree, working from both ends. Names come from the
 * collected list and from regex scans of the game's sources and content JSON, and each is looked
 * up by the rule for its kind: voice in each language by lower-cased name, tracks in the clip
 * cache by exact name, other clips by path. Files are also decoded directly and loaded through the
 * content index. Tests that use Resources or the clip cache first call UseGameContent, which sets
 * the content root. Problems are gathered in lists, so one failed run names them all.
 */
using System.Text;
using System.Text.RegularExpressions;
using KYV;
using Plumbo.Engine.Audio;
using PlumboStory.Play;

namespace PlumboStory.Tests.Content;

/// <summary>
/// The shipped voice, music and effect clips: every phrase key and clip name the story asks for (the collected list
/// in content-src/audio/names.tsv) and every one the code and content name is found where the game looks for it,
/// voice in every shipped language, and every clip file decodes with the engine's readers.
/// </summary>
public partial class ClipNamesContentTests
{
    /// <summary>
    /// It serves as a case label below, so it has to stay a compile-time constant.
    /// </summary>
    private const string TracksFolder = ResSoundManager.TracksFolder;

    private static readonly string Repo = FindRepo();

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds both a solution file and a
    /// content folder. The root itself is needed, not just content, because src and content-src are
    /// read as well. Throws when no ancestor fits.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (dir.EnumerateFiles("*.slnx").Any() && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return dir.FullName;
        throw new InvalidOperationException("The repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The caller disposes the host. It has to be in place before languages, voice clips or tracks
    /// are asked for.
    /// </summary>
    private static HeadlessHost UseGameContent()
    {
        var host = new HeadlessHost();
        ContentDatabase.UseRoot(Path.Combine(Repo, "content"));
        return host;
    }

    private sealed record Name(string Text, string Kind, string Folder);

    /// <summary>
    /// Drops the first line and empty lines, then takes three tab-separated columns. A line with
    /// fewer columns throws, and further columns are ignored.
    /// </summary>
    private static List<Name> CollectedNames() =>
        File.ReadLines(Path.Combine(Repo, "content-src", "audio", "names.tsv"))
            .Skip(1)
            .Where(l => l.Length > 0)
            .Select(l => l.Split('\t'))
            .Select(f => new Name(f[0], f[1], f[2]))
            .ToList();

    /// <summary>
    /// Read from the settings, so a language added there is covered by the voice checks without a
    /// change here.
    /// </summary>
    private static string[] ShippedLanguages() => KYVSettings.settings.localized_local_storage.Select(l => l.ToString()).ToArray();

    /// <summary>A language's voice clips the way the framework's storage indexes them: by lower-cased name.</summary>
    private static HashSet<string> VoiceClips(string language) =>
        Resources.LoadAll<AudioClip>(LocalizationResources.MultiLanguageFolder + language + "/")
            .Select(c => c.name.ToLowerInvariant()).ToHashSet(StringComparer.Ordinal);

    /// <summary>The clip cache's music and effect set, as the game's own cache indexes it: by exact name.</summary>
    private static HashSet<string> Tracks()
    {
        // InitTracks runs before the keys are read, and the keys are copied into a set that
        // compares them exactly, case included.
        ResSoundManager.InitTracks();
        return ResSoundManager.Tracks.Keys.ToHashSet(StringComparer.Ordinal);
    }

    [Fact]
    public void Every_collected_name_is_found_where_the_game_looks_for_it()
    {
        using var host = UseGameContent();
        var names = CollectedNames();
        // A shortened or empty list would leave the loop little to check and let the test pass,
        // hence the lower limit.
        Assert.True(names.Count(n => n.Kind == "voice") >= 115, "the collected list lost its phrase keys");
        var tracks = Tracks();
        var voices = ShippedLanguages().ToDictionary(l => l, VoiceClips);
        var missing = new List<string>();
        foreach (var name in names)
        {
            // The folder column picks the rule. A voice name must exist in each language, ignoring
            // case, so one name can be reported once per language; a track must match exactly; the
            // rest are loaded by folder plus name.
            switch (name.Folder)
            {
                case "Sounds/MultiLanguage/<Language>/":
                    foreach (var (language, clips) in voices)
                        if (!clips.Contains(name.Text.ToLowerInvariant())) missing.Add($"{name.Text} ({language} voice)");
                    break;
                case TracksFolder:
                    if (!tracks.Contains(name.Text)) missing.Add($"{name.Text} (clip cache, exact name)");
                    break;
                default:
                    // The loaded clip's own name is compared too, so a clip found under another
                    // spelling counts as missing.
                    var clip = Resources.Load<AudioClip>(name.Folder + name.Text);
                    if (clip is null || clip.name != name.Text) missing.Add(name.Folder + name.Text);
                    break;
            }
        }
        Assert.Empty(missing);
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    [Fact]
    public void Every_shipped_language_has_the_same_voice_clips()
    {
        using var host = UseGameContent();
        var languages = ShippedLanguages();
        Assert.Contains("English", languages);
        Assert.Contains("Russian", languages);
        // Comparing each language with the first, in both directions, is enough: sets that all
        // equal the first also equal one another.
        var first = VoiceClips(languages[0]);
        foreach (var language in languages.Skip(1))
        {
            var other = VoiceClips(language);
            Assert.Empty(first.Except(other).Select(n => $"{n} only in {languages[0]}"));
            Assert.Empty(other.Except(first).Select(n => $"{n} only in {language}"));
        }
    }

    /// <summary>
    /// The whole literal must be a key: "n-46" and "pb_bd-3" match, "n-46 and more" does not.
    /// </summary>
    [GeneratedRegex("^(?:n|pb|mp|kv|pb_bd|pb_sd|tobrik)-\\d+$")]
    private static partial Regex PhraseKey();

    [GeneratedRegex("^(?:Kid melody \\d+ Loop|smex .+|krik .+)$")]
    private static partial Regex TrackName();

    // A literal handed straight to a call that plays or looks up a clip by name.
    [GeneratedRegex("(?:Talk|GetSound|GetSoundByName|PlaySound)\\(\\s*\"([^\"]+)\"")]
    private static partial Regex VoiceCall();

    /// <summary>
    /// Group 1 is the name, and blanks or a line break may stand before the quote. A name passed in
    /// a variable is not seen here; it is found only where its literal has a shape that TrackName
    /// knows.
    /// </summary>
    [GeneratedRegex("(?:SoundEffectsPlayer\\.Play\\(|GetTracks?\\(|Tracks\\[|Tracks\\.(?:ContainsKey|TryGetValue)\\(|FindSound\\()\\s*\"([^\"]+)\"")]
    private static partial Regex TrackCall();

    /// <summary>
    /// A backslash and the character after it are taken as a pair, so an escaped quote does not end
    /// the literal. Group 1 keeps the escapes as written.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Literal();

    /// <summary>
    /// Group 1 is the whole path, folder included, ready for Resources.Load.
    /// </summary>
    [GeneratedRegex("\"asset\"\\s*:\\s*\"((?:Audio|Sounds)/[^\"]+)\"")]
    private static partial Regex SoundAsset();

    /// <summary>Phrase keys and clip names that the game's code and content files name, with where they were seen.</summary>
    private static (List<(string name, string where)> voice, List<(string name, string where)> tracks, List<(string path, string where)> assets) UsedNames()
    {
        // Duplicates are kept, since each entry carries the file it was seen in. Talk("n-46") even
        // gives two entries, one from its shape and one from the call.
        var voice = new List<(string, string)>();
        var tracks = new List<(string, string)>();
        var assets = new List<(string, string)>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file), where = Path.GetRelativePath(Repo, file);
            // Finds names by shape wherever they stand, such as in tables and playlists. The call
            // patterns below add names of no known shape, like "hrum1".
            foreach (Match m in Literal().Matches(text))
            {
                string s = m.Groups[1].Value;
                if (PhraseKey().IsMatch(s)) voice.Add((s, where));
                else if (TrackName().IsMatch(s)) tracks.Add((s, where));
            }
            foreach (Match m in VoiceCall().Matches(text)) voice.Add((m.Groups[1].Value, where));
            foreach (Match m in TrackCall().Matches(text)) tracks.Add((m.Groups[1].Value, where));
        }
        // JSON has no calls to look for, so content is scanned by shape and by its "asset"
        // entries.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "content"), "*.json", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file), where = Path.GetRelativePath(Repo, file);
            foreach (Match m in Literal().Matches(text))
            {
                string s = m.Groups[1].Value;
                if (PhraseKey().IsMatch(s)) voice.Add((s, where));
                else if (TrackName().IsMatch(s)) tracks.Add((s, where));
            }
            foreach (Match m in SoundAsset().Matches(text)) assets.Add((m.Groups[1].Value, where));
        }
        return (voice, tracks, assets);
    }

    [Fact]
    public void Every_phrase_key_and_clip_name_the_code_and_content_use_is_found()
    {
        using var host = UseGameContent();
        var (voice, tracks, assets) = UsedNames();
        // A voice name found among these language-free clips is accepted for all languages.
        var framework = Resources.LoadAll<AudioClip>(LocalizationResources.NonLanguageFolder)
            .Select(c => c.name.ToLowerInvariant()).ToHashSet(StringComparer.Ordinal);
        var voices = ShippedLanguages().ToDictionary(l => l, VoiceClips);
        var cache = Tracks();
        var missing = new List<string>();
        foreach (var (name, where) in voice)
            foreach (var (language, clips) in voices)
                if (!clips.Contains(name.ToLowerInvariant()) && !framework.Contains(name.ToLowerInvariant()))
                    missing.Add($"{name} ({language}) named in {where}");
        foreach (var (name, where) in tracks)
        {
            // The exact name is tried first. Only a miss is tried again in composed form, and that
            // merely picks the clearer message: the name is reported either way.
            if (cache.Contains(name)) continue;
            // File names are indexed composed (NFC); a name pasted with a decomposed letter (и + breve for й) misses.
            missing.Add(cache.Contains(name.Normalize(NormalizationForm.FormC))
                ? $"{name} named in {where} is written with decomposed letters; write it composed (NFC)"
                : $"{name} (clip cache) named in {where}");
        }
        foreach (var (path, where) in assets)
            if (Resources.Load<AudioClip>(path) is null) missing.Add($"{path} named in {where}");
        Assert.Empty(missing);
    }

    [Fact]
    public void The_name_scanner_finds_keys_and_names_in_the_shapes_the_game_writes_them()
    {
        string code = """
            yield return Narrator.Talk("n-46");
            SoundEffectsPlayer.Play("hrum1");
            var laughs = new Dictionary<HeroType, string> { { HeroType.PlumboMirla, "smex Plumbo" } };
            string[] playlist = ["Kid melody 6 Loop"];
            var roar = ResSoundManager.Tracks["roar"];
            """;
        // The sample yields five literals in order: n-46, hrum1, smex Plumbo, Kid melody 6 Loop
        // and roar. hrum1 and roar fit no shape, so only the call pattern can find them. This test
        // needs neither host nor content.
        var literals = Literal().Matches(code).Select(m => m.Groups[1].Value).ToList();
        Assert.Contains("n-46", literals.Where(s => PhraseKey().IsMatch(s)));
        Assert.Equal(["smex Plumbo", "Kid melody 6 Loop"], literals.Where(s => TrackName().IsMatch(s)));
        Assert.Equal(["n-46"], VoiceCall().Matches(code).Select(m => m.Groups[1].Value));
        Assert.Equal(["hrum1", "roar"], TrackCall().Matches(code).Select(m => m.Groups[1].Value));
        Assert.DoesNotMatch(PhraseKey(), "n-46 and more");
    }

    /// <summary>
    /// Paths are made relative to content with forward slashes, because LengthBounds compares their
    /// beginnings. Sorting keeps the order of reports stable.
    /// </summary>
    private static List<string> ClipFiles() =>
        Directory.EnumerateFiles(Path.Combine(Repo, "content"), "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            .Select(f => Path.GetRelativePath(Path.Combine(Repo, "content"), f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>Lengths a clip of each folder may have: a cut-short or run-away file shows here.</summary>
    private static (double min, double max) LengthBounds(string path) =>
        path.StartsWith(TracksFolder + "Kid melody", StringComparison.Ordinal) ? (20, 40)
        : path.StartsWith("Sounds/MultiLanguage/", StringComparison.Ordinal) || path.StartsWith("RateMeModuleRes/", StringComparison.Ordinal) ? (0.05, 15)
        : (0.02, 5);

    [Fact]
    public void Every_clip_file_decodes_with_the_engines_readers_within_its_length_bounds()
    {
        var files = ClipFiles();
        // Guards against an empty or half-filled folder, where the loop would find no faults
        // because it had little to read.
        Assert.True(files.Count > 280, $"only {files.Count} clip files in content");
        var faults = new List<string>();
        foreach (var path in files)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Repo, "content", path));
            // The bytes go straight to the decoder, bypassing the content index. A null result
            // carries its reason in error, and the file's other checks are skipped.
            var data = AudioClipDecoder.Decode(Path.GetFileNameWithoutExtension(path), bytes, out var error);
            if (data is null) { faults.Add($"{path}: {error}"); continue; }
            // The limits themselves are allowed. A melody of 30 s passes its 20-40 range, while a
            // voice clip that long breaks its limit of 15.
            var (min, max) = LengthBounds(path);
            if (data.Length < min || data.Length > max) faults.Add($"{path}: {data.Length:0.00} s, outside {min}-{max} s");
            // Only mono and stereo pass.
            if (data.Channels is < 1 or > 2) faults.Add($"{path}: {data.Channels} channels");
            // The decoder reports the format it found, so a file of another format renamed to .ogg
            // shows up here.
            if (path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) && data.Format != AudioClipFormat.OggVorbis)
                faults.Add($"{path}: {data.Format}, not Ogg Vorbis");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_music_and_effect_clip_loads_through_the_content_index_without_warnings()
    {
        using var host = UseGameContent();
        // Takes the Resources route, which the decoding test leaves out, so a clip that decodes
        // but is not indexed lowers this count.
        var clips = Resources.LoadAll<AudioClip>("", recursive: true);
        Assert.True(clips.Length > 280, $"only {clips.Length} clips loaded");
        Assert.All(clips, c => Assert.True(c.length > 0, c.name + " has no length"));
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }
}
