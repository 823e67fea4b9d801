using System.Globalization;

namespace PlumboStory.Play;

/// <summary>
/// Chooses the speech language for this device: the device language, its substitute when the build has none of
/// its own (Belarusian and Ukrainian speak Russian, Catalan Spanish), and English for everything else. The build's
/// languages are the project settings' list, the same the framework chooses the texts from: both write the key
/// "CurrentLanguage", so they must agree, or an English device would be stored as Russian by whichever came first.
/// </summary>
public static class Localizator
{
    private static readonly IReadOnlyDictionary<Language, Language> OverridableLanguages = new Dictionary<Language, Language>
    {
        [Language.Belarusian] = Language.Russian,
        [Language.Ukrainian] = Language.Russian,
        [Language.Catalan] = Language.Spanish,
    };

    /// <summary>The languages the build speaks and shows (the project settings' list); English when it lists none.</summary>
    public static IReadOnlyList<Language> AvailableInBuildLanguages
    {
        get
        {
            var list = new List<Language>();
            foreach (var lang in KYV.KYVSettings.settings.available_languages ?? [])
                if (Enum.IsDefined((Language)(int)lang)) list.Add((Language)(int)lang);
            if (list.Count == 0) list.Add(Language.English);
            return list;
        }
    }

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
        var inBuild = AvailableInBuildLanguages;
        if (lang is { } l && OverridableLanguages.TryGetValue(l, out var substitute)) lang = substitute;
        if (lang is { } found && inBuild.Contains(found)) return found;
        return inBuild.Contains(Language.English) ? Language.English : Language.Russian;
    }
}
