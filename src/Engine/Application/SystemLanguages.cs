/*
 * Turns locale text into a SystemLanguage value in two steps: FromProcess picks which locale name
 * to trust, and FromLocaleName cuts that name into subtags and looks the language up. Chinese is
 * decided in code because its script or region matters; other languages are matched by their first
 * subtag alone. Nothing here throws for odd text: whatever cannot be matched ends as Unknown.
 */
using System.Globalization;

namespace Plumbo.Engine;

/// <summary>Maps a locale name ("ru-RU", "ru_RU.UTF-8", "zh-Hant-TW") to the device language.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Keys ignore case, so "RU" finds the "ru" entry. Several codes may share one value, as "iw"
    /// and "he" do for Hebrew. "zh" is absent because FromLocaleName answers it before the lookup.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian, ["sh"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>
    /// Keep these entries in lower case: subtags are lowered before an exact comparison, so "Hant"
    /// matches only as "hant".
    /// </summary>
    private static readonly string[] TraditionalChinese = ["hant", "tw", "hk", "mo"];

    /// <summary>The language of a locale name; "C", "POSIX", empty and unknown codes give <see cref="SystemLanguage.Unknown"/>.</summary>
    public static SystemLanguage FromLocaleName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        // POSIX form: language[_territory][.codeset][@modifier]
        string name = locale.Split('.', '@')[0].Replace('_', '-');
        var parts = name.Split('-', StringSplitOptions.RemoveEmptyEntries);
        // Text with nothing before the codeset, such as ".UTF-8", or only separators, such as "_",
        // leaves no parts, and parts[0] would throw.
        if (parts.Length == 0) return SystemLanguage.Unknown;
        string code = parts[0];
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            // "zh_HK.UTF-8" becomes "zh" and "HK", which gives Traditional; plain "zh" or "zh-CN"
            // has no listed subtag and gives Simplified.
            return parts.Skip(1).Any(p => TraditionalChinese.Contains(p.ToLowerInvariant()))
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }
        return ByCode.TryGetValue(code, out var lang) ? lang : SystemLanguage.Unknown;
    }

    /// <summary>The language of this process: its UI culture, else the POSIX locale variables.</summary>
    public static SystemLanguage FromProcess(Func<string, string?> environment)
    {
        string culture = CultureInfo.CurrentUICulture.Name;
        // The invariant culture has an empty name; only then are the variables read.
        if (!string.IsNullOrEmpty(culture)) return FromLocaleName(culture);
        // The order is the POSIX precedence, and the first non-empty variable decides even when it
        // maps to Unknown: LC_ALL=C hides LANG=ru_RU.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (environment(variable) is { Length: > 0 } value) return FromLocaleName(value);
        }
        return SystemLanguage.Unknown;
    }
}
