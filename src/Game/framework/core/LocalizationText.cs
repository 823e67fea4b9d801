using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace KYV;

/// <summary>
/// One language's text table: (key, text) entries in file order, read from JSON (<c>{"data":[{"key","text"}]}</c>),
/// XML (<c>&lt;LocalizationText&gt;&lt;data&gt;&lt;String key text/&gt;</c>) or the older CSV sheet with a "Keys" column and
/// one column per language name.
/// </summary>
public sealed partial class LocalizationText
{
    /// <summary>The text of a key that has neither an entry nor a usable default.</summary>
    public const string empty = "####";

    public LocalTextData[] data = [];

    /// <summary>The language the localization manager adopted this table for; not part of any file.</summary>
    public Languages.Language loaded_lang = Languages.Language.None;

    // Keys already said to be missing from this table: a screen asks for its texts every frame.
    private HashSet<string>? _named;

    /// <summary>The first entry's text for <paramref name="key"/> (exact match); else the default when it is not
    /// empty, with one warning per key (a text left out of a language's table would otherwise show in the scene's
    /// own language unnoticed); else "####" with an error line.</summary>
    public string this[string key, string? defVal]
    {
        get
        {
            foreach (var entry in data)
                if (string.Equals(entry.key, key, StringComparison.Ordinal)) return entry.text;
            if (!string.IsNullOrEmpty(defVal))
            {
                if ((_named ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
                    Debug.LogWarning(LocalizationManager.LogPrefix + "the " + loaded_lang + " text table has no key '" + key
                                     + "'; its default text \"" + defVal + "\" is shown instead.");
                return defVal;
            }
            Debug.LogError(LocalizationManager.LogPrefix + "Text with key '" + key + "'  does not exist .");
            return empty;
        }
    }

    /// <summary>
    /// Reads <paramref name="content"/> in <paramref name="format"/>. False (and no table) for a format that holds no
    /// table or a CSV sheet without the <paramref name="lang_key"/> column. Malformed JSON or XML throws
    /// (<see cref="JsonException"/>, <see cref="System.Xml.XmlException"/>, <see cref="FormatException"/>): the caller decides.
    /// </summary>
    public static bool TryParse(string content, TextFormat format, out LocalizationText? result, string lang_key)
    {
        switch (format)
        {
            case TextFormat.JsonSingleRoot:
            case TextFormat.JsonSeveralRoot:
                result = ParseJson(content);
                return true;
            case TextFormat.XmlSingleRoot:
            case TextFormat.XmlSeveralRoot:
                result = ParseXml(content);
                return true;
            case TextFormat.Obsolete:
                result = ParseCsv(content, lang_key);
                return result is not null;
            default:
                result = null;
                return false;
        }
    }

    private static LocalizationText ParseJson(string content)
    {
        using var doc = JsonDocument.Parse(content, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("a text table must be a JSON object");
        var entries = new List<LocalTextData>();
        if (doc.RootElement.TryGetProperty("data", out var data))
        {
            if (data.ValueKind != JsonValueKind.Array) throw new FormatException("\"data\" must be an array");
            foreach (var item in data.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) throw new FormatException("every entry of \"data\" must be an object");
                entries.Add(new LocalTextData(StringMember(item, "key"), StringMember(item, "text")));
            }
        }
        return new LocalizationText { data = entries.ToArray() };
    }

    private static string StringMember(JsonElement item, string name)
    {
        if (!item.TryGetProperty(name, out var v)) return string.Empty;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? string.Empty;
        string shown = v.GetRawText();
        Debug.LogWarning($"LocalizationManager: a table entry's \"{name}\" is not a text ({(shown.Length > 40 ? shown[..40] + "…" : shown)}); it reads as empty.");
        return string.Empty;
    }

    private static LocalizationText ParseXml(string content)
    {
        // A table may come from the network: a document type declaration (entities, outside references) is refused.
        var settings = new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Prohibit, XmlResolver = null, IgnoreWhitespace = true };
        using var reader = System.Xml.XmlReader.Create(new StringReader(content), settings);
        var doc = XDocument.Load(reader, LoadOptions.None);
        var root = doc.Root;
        if (root is null || root.Name.LocalName != "LocalizationText")
            throw new FormatException("the root element of a text table must be LocalizationText");
        var entries = new List<LocalTextData>();
        foreach (var data in root.Elements("data"))
            foreach (var s in data.Elements("String"))
                entries.Add(new LocalTextData((string?)s.Attribute("key") ?? string.Empty, (string?)s.Attribute("text") ?? string.Empty));
        return new LocalizationText { data = entries.ToArray() };
    }

    // A comma counts only outside double quotes: an even number of quotes follows it up to the line's end.
    [GeneratedRegex(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))")]
    private static partial Regex CsvSplit();

    [GeneratedRegex("\r\n|\n\r|\n|\r")]
    private static partial Regex LineSplit();

    private static LocalizationText? ParseCsv(string content, string lang_key)
    {
        var lines = LineSplit().Split(content);
        if (lines.Length < 2) return null;
        var header = CsvSplit().Split(lines[0]);
        var rows = new List<Dictionary<string, object>>();
        for (int i = 1; i < lines.Length; i++)
        {
            var fields = CsvSplit().Split(lines[i]);
            if (fields.Length == 0 || fields[0].Length == 0) continue;
            var row = new Dictionary<string, object>(StringComparer.Ordinal);
            for (int j = 0; j < header.Length && j < fields.Length; j++)
                row[header[j]] = CsvValue(fields[j]);
            rows.Add(row);
        }
        if (rows.Count == 0 || !rows[0].ContainsKey(lang_key)) return null;
        var entries = new List<LocalTextData>(rows.Count);
        foreach (var row in rows)
        {
            if (!row.TryGetValue("Keys", out var key) || !row.TryGetValue(lang_key, out var text))
                throw new FormatException("a CSV row lacks the Keys or the " + lang_key + " column");
            entries.Add(new LocalTextData(CellText(key).Trim(), CellText(text).Trim()));
        }
        return new LocalizationText { data = entries.ToArray() };
    }

    private static object CsvValue(string field)
    {
        string value = field.Trim('"').Replace("\\", string.Empty, StringComparison.Ordinal);
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        return value;
    }

    private static string CellText(object cell) => cell switch
    {
        int n => n.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => cell.ToString() ?? string.Empty,
    };
}
