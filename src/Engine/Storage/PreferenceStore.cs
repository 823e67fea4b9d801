using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plumbo.Engine;

/// <summary>
/// Typed values by key (int, float, text), kept in memory and written to one small readable JSON file on
/// <see cref="Save"/>. It must never lose a child's progress:
/// <list type="bullet">
/// <item>a save writes a temporary file beside the real one, flushes it to the disk and renames it over the old file,
/// so a save killed at any point leaves the previous complete file;</item>
/// <item>numbers are written in the invariant culture, whatever the player's locale;</item>
/// <item>each save first turns the file it replaces into the last good file (<see cref="LastGoodPath"/>), so there
/// is always one complete earlier file to fall back on;</item>
/// <item>a damaged file (cut short by a power cut, garbage at its end) is moved aside (kept, with a ".corrupt-…"
/// name); every entry that reads up to the damage is kept, the last good file fills in the rest, and a warning says
/// so; only when neither gives anything is an error line logged and the store starts empty;</item>
/// <item>a file with a few bad entries keeps every entry that reads, with a warning naming each one that does not
/// (a UTF-8 byte-order mark is fine);</item>
/// <item>each store writes its own temporary file, so two writers never rename each other's half-written file over
/// the real one (the data-folder lock keeps a second window from writing at all).</item>
/// </list>
/// A store without a file lives in memory only (tests, rehearsal runs); a read-only store reads its file but keeps
/// every change in memory (a second window on the same data folder).
/// </summary>
public sealed class PreferenceStore
{
    private const string FormatName = "plumbo-preferences";
    private const int FormatVersion = 1;

    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _saveFailureLogged;
    private readonly IPreferenceFiles _files;

    /// <summary>A store backed by <paramref name="filePath"/> (loaded at once), or in memory when it is null.</summary>
    /// <param name="readOnly">Read the file but never write it.</param>
    public PreferenceStore(string? filePath, bool readOnly = false) : this(filePath, readOnly, DiskPreferenceFiles.Instance)
    {
    }

    internal PreferenceStore(string? filePath, bool readOnly, IPreferenceFiles files)
    {
        _files = files;
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        IsReadOnly = readOnly;
        if (FilePath is not null)
        {
            TemporaryPath = $"{FilePath}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
            Load();
        }
    }

    /// <summary>True when changes stay in memory and <see cref="Save"/> never writes.</summary>
    public bool IsReadOnly { get; }

    /// <summary>A store that lives in memory only.</summary>
    public static PreferenceStore InMemory() => new(null);

    public string? FilePath { get; }

    /// <summary>The temporary file a save writes before it renames it over <see cref="FilePath"/>; its own per store.</summary>
    public string? TemporaryPath { get; }

    /// <summary>The file as it was before the last save: where a damaged or missing file falls back to.</summary>
    public string? LastGoodPath => FilePath is null ? null : FilePath + ".last-good";

    /// <summary>Where an unreadable file was moved at load, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when a value changed since the last load or save.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    public int Count
    {
        get { lock (_gate) return _values.Count; }
    }

    public IReadOnlyList<string> Keys
    {
        get { lock (_gate) return _values.Keys.ToArray(); }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    /// <summary>Writes the values to the file (nothing happens for a store in memory or without changes).</summary>
    public bool Save()
    {
        if (FilePath is null || IsReadOnly) return true;
        byte[] content;
        lock (_gate)
        {
            if (!_dirty && File.Exists(FilePath)) return true;
            content = Serialize();
            _dirty = false;
        }
        try
        {
            WriteTemporary(content);
            KeepLastGood();
            CommitTemporary();
            RemoveStaleTemporaryFiles();
            _saveFailureLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate) _dirty = true;
            TryDelete(TemporaryPath!);
            // A full or read-only disk fails every save the same way: say it once, and again after a save that worked.
            if (!_saveFailureLogged) Debug.LogError($"PlayerPrefs: could not save the preferences to '{FilePath}': {e.Message}");
            _saveFailureLogged = true;
            return false;
        }
    }

    // Temporary files of saves killed in an earlier run: each names the process that wrote it, and one whose process
    // is gone will never be renamed.
    private void RemoveStaleTemporaryFiles()
    {
        string dir = Path.GetDirectoryName(FilePath)!;
        string name = Path.GetFileName(FilePath)!;
        try
        {
            foreach (var candidate in Directory.EnumerateFiles(dir, name + ".*tmp"))
            {
                string middle = Path.GetFileName(candidate)[name.Length..];
                int dash = middle.IndexOf('-');
                bool stale = dash < 2 || !int.TryParse(middle[1..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                             || pid <= 0 || (pid != Environment.ProcessId && !IsRunning(pid));
                if (stale) TryDelete(candidate);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>First half of a save: the complete new content, flushed to the disk, in the temporary file.</summary>
    internal void WriteTemporary(byte[] content)
    {
        _files.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using var stream = _files.Create(TemporaryPath!);
        stream.Write(content);
        _files.FlushToDisk(stream);
    }

    /// <summary>Between the halves: the file about to be replaced becomes the last good one (a rename, so a save
    /// killed right after it leaves that file for the next start to read).</summary>
    private void KeepLastGood()
    {
        if (File.Exists(FilePath)) _files.Replace(FilePath!, LastGoodPath!);
    }

    /// <summary>Second half: the rename that puts the new file in place in one step. When it fails after the old
    /// file became the last good one, that one is put back, so the store's own file stays where it was.</summary>
    internal void CommitTemporary()
    {
        try
        {
            _files.Replace(TemporaryPath!, FilePath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                if (!File.Exists(FilePath) && File.Exists(LastGoodPath)) File.Copy(LastGoodPath!, FilePath!);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    internal byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            WriteSection(w, "int", PreferenceKind.Int);
            WriteSection(w, "float", PreferenceKind.Float);
            WriteSection(w, "string", PreferenceKind.String);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, PreferenceKind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int:
                    w.WriteNumber(key, value.Int);
                    break;
                case PreferenceKind.Float:
                    // JSON has no NaN or infinity; they are kept as their invariant names.
                    if (float.IsFinite(value.Float)) w.WriteNumber(key, value.Float);
                    else w.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString(key, value.Text);
                    break;
            }
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        string path = FilePath!;
        if (!File.Exists(path))
        {
            LoadLastGoodInstead();
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Recover(path, [], e.Message);
            return;
        }
        try
        {
            var parsed = Parse(bytes, out var skipped);
            Replace(parsed);
            foreach (var problem in skipped)
                Debug.LogWarning($"PlayerPrefs: in '{path}', {problem}; it is left out and every other value is kept.");
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Recover(path, bytes, e.Message);
        }
    }

    private static bool IsUnreadable(Exception e) =>
        e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException;

    private void Replace(Dictionary<string, PreferenceValue> values)
    {
        lock (_gate)
        {
            _values.Clear();
            foreach (var (k, v) in values) _values[k] = v;
            _dirty = false;
        }
    }

    // No file, but the last good one is there: a save was cut off between its two renames, or the file was lost.
    private void LoadLastGoodInstead()
    {
        var lastGood = ReadLastGood();
        if (lastGood is null || lastGood.Count == 0) return;
        Replace(lastGood);
        lock (_gate) _dirty = true;
        Debug.LogWarning($"PlayerPrefs: the preference file '{FilePath}' is missing; the last good one, '{LastGoodPath}', is read instead ({lastGood.Count} values).");
    }

    /// <summary>The last good file's values, or null when it is missing or cannot be read either.</summary>
    private Dictionary<string, PreferenceValue>? ReadLastGood()
    {
        try
        {
            return File.Exists(LastGoodPath) ? Parse(File.ReadAllBytes(LastGoodPath!), out _) : null;
        }
        catch (Exception e) when (IsUnreadable(e) || e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"PlayerPrefs: the last good preference file '{LastGoodPath}' cannot be read either ({e.Message}).");
            return null;
        }
    }

    /// <summary>
    /// The file cannot be read as a whole: what reads up to the damage is kept, over what the last good file holds
    /// (the damaged file is the newer of the two), and the damaged file is moved aside for whoever looks into it.
    /// </summary>
    private void Recover(string path, byte[] bytes, string reason)
    {
        var salvaged = Salvage(bytes);
        var lastGood = ReadLastGood() ?? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        int fromLastGood = lastGood.Keys.Count(k => !salvaged.ContainsKey(k));
        foreach (var (k, v) in salvaged) lastGood[k] = v;
        // A copy that may not write leaves the file to the copy that owns the folder.
        string aside = IsReadOnly ? "" : MoveAside(path);
        Replace(lastGood);
        string kept = aside.Length > 0 ? $"it was kept as '{aside}'" : "it was left where it is";
        if (lastGood.Count == 0)
        {
            Debug.LogError($"PlayerPrefs: the preference file '{path}' could not be read ({reason}); {kept} and the game starts with empty preferences.");
            return;
        }
        lock (_gate) _dirty = true;
        Debug.LogWarning($"PlayerPrefs: the preference file '{path}' is damaged ({reason}); {salvaged.Count} values read before the damage are kept"
                         + (fromLastGood > 0 ? $", {fromLastGood} more come from the last good file '{LastGoodPath}'" : "")
                         + $"; {kept}.");
    }

    /// <summary>Moves the damaged file out of the way; the new name, or "" when it could not be moved.</summary>
    private string MoveAside(string path)
    {
        string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{i}";
        try
        {
            File.Move(path, aside);
            MovedAsidePath = aside;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"PlayerPrefs: the damaged preference file '{path}' could not be moved aside: {e.Message}");
            return "";
        }
    }

    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];

    /// <summary>Reads every entry that can be read; <paramref name="skipped"/> says which could not. Throws only when
    /// nothing can be read: not JSON, not an object, not a preference file.</summary>
    private static Dictionary<string, PreferenceValue> Parse(byte[] bytes, out List<string> skipped)
    {
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        skipped = new List<string>();
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8Mark)) text = text[Utf8Mark.Length..];
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            throw new FormatException("the file is not a preference file");
        foreach (var section in root.EnumerateObject())
        {
            var read = ReaderOf(section.Name);
            if (section.Name is "format" or "version") continue;
            if (read is null || section.Value.ValueKind != JsonValueKind.Object)
            {
                skipped.Add($"the section '{section.Name}' is not one the store knows");
                continue;
            }
            foreach (var p in section.Value.EnumerateObject())
            {
                if (read(p.Value) is { } value) result[p.Name] = value;
                else skipped.Add($"the {section.Name} value of '{p.Name}' ({Shorten(p.Value.GetRawText())}) cannot be read");
            }
        }
        return result;
    }

    /// <summary>How the entries of a section are read; null for a section the store does not know.</summary>
    private static Func<JsonElement, PreferenceValue?>? ReaderOf(string section) => section switch
    {
        "int" => e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? PreferenceValue.Of(i) : null,
        "float" => e => ReadFloat(e) is { } f ? PreferenceValue.Of(f) : null,
        "string" => e => e.ValueKind == JsonValueKind.String ? PreferenceValue.Of(e.GetString()!) : null,
        _ => null,
    };

    /// <summary>
    /// The entries of a damaged preference file that are whole before the damage. The file is read as the first
    /// part of a longer text, so a value cut short (a number "1" that was "12", a text without its closing quote)
    /// counts as not read yet rather than as a value; reading stops at the first thing that is not JSON. Nothing is
    /// kept from a file that never says it is a preference file.
    /// </summary>
    private static Dictionary<string, PreferenceValue> Salvage(byte[] bytes)
    {
        var found = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        bool isPreferenceFile = false;
        var text = bytes.AsSpan();
        if (text.StartsWith(Utf8Mark)) text = text[Utf8Mark.Length..];
        var reader = new Utf8JsonReader(text, isFinalBlock: false,
            new JsonReaderState(new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }));
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return found;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = reader.GetString()!;
                if (!reader.Read()) break;
                if (section == "format")
                {
                    isPreferenceFile |= reader.TokenType == JsonTokenType.String && reader.GetString() == FormatName;
                    continue;
                }
                var read = ReaderOf(section);
                if (read is null || reader.TokenType != JsonTokenType.StartObject)
                {
                    if (!reader.TrySkip()) break;
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string key = reader.GetString()!;
                    if (!reader.Read()) break;
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    {
                        if (!reader.TrySkip()) break;
                        continue;
                    }
                    if (read(JsonElement.ParseValue(ref reader)) is { } value) found[key] = value;
                }
            }
        }
        catch (JsonException)
        {
            // The damage: everything before it is kept.
        }
        return isPreferenceFile ? found : new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    private static float? ReadFloat(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var n)) return n;
        if (e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            return f;
        return null;
    }
}
