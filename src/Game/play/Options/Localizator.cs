using System.Globalization;

namespace PlumboStory.Play;

/// <summary>
/// Chooses the speech language for this device: the device language, its substitute when the build has none of
/// its own (Belarusian and Ukrainian speak Russian, Catalan Spanish), and Russian, the one language of the build's
/// speech, for everything else.
/// </summary>
public static class Localizator
{
    private static readonly IReadOnlyDictionary<Language, Language> OverridableLanguages = new Dictionary<Language, Language>
    {
        [Language.Belarusian] = Language.Russian,
        [Language.Ukrainian] = Language.Russian,
        [Language.Catalan] = Language.Spanish,
    };

    private static readonly IReadOnlyList<Language> AvailableInBuildLanguages = [Language.Russian];

    /// <summary>The language for this device, for the default of the stored speech language.</summary>
    public static Language DefineLanguageForThisDevice()
    {
        string name = DeviceLanguageName();
        Debug.Log("Android language is " + name + " detected as " + name);
        return Choose(ParseName(name));
    }

    /// <summary>
    /// The English name of the device's language ("Russian", "Ukrainian"): the platform's system language, or, when
    /// the platform does not know it, the English name of the neutral culture of the user's interface culture.
    /// </summary>
    public static string DeviceLanguageName()
    {
        var system = Application.systemLanguage;
        if (system != SystemLanguage.Unknown) return system.ToString();
        return NeutralEnglishName(CultureInfo.CurrentUICulture);
    }

    /// <summary>The English name of a culture's language without its region: "English" for en-US.</summary>
    public static string NeutralEnglishName(CultureInfo culture)
    {
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture)) culture = culture.Parent;
        return culture.EnglishName;
    }

    /// <summary>A language by its name, ignoring letter case; numbers and unknown names give none.</summary>
    public static Language? ParseName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || !char.IsLetter(name.Trim()[0])) return null;
        return Enum.TryParse(name.Trim(), ignoreCase: true, out Language lang) && Enum.IsDefined(lang) ? lang : null;
    }

    /// <summary>The substitution and the build's list applied to a device language (none counts as not in the build).</summary>
    public static Language Choose(Language? deviceLanguage)
    {
        var lang = deviceLanguage;
        if (lang is { } l && OverridableLanguages.TryGetValue(l, out var substitute)) lang = substitute;
        if (lang is { } found && AvailableInBuildLanguages.Contains(found)) return found;
        return AvailableInBuildLanguages.Contains(Language.English) ? Language.English : Language.Russian;
    }
}
