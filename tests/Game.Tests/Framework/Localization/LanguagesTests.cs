/*
 * Checks how a language is chosen from the stored number, the device language and the offered
 * list, and how names and numbers are read as languages. Tests set this shared state through
 * Settings, Services and PlayerPrefs, then call a static method of Languages that works from it.
 * Only the test of SetLanguageByName needs content and an initialised LocalizationManager, because
 * it changes the current language.
 */
using KYV;
using L = KYV.Languages.Language;

namespace PlumboStory.Tests.Framework.Localization;

public class LanguagesTests : LocalizationFixture
{
    /// <summary>
    /// The device language is taken if offered, then its substitute, then the main language. With
    /// English and Russian offered, Ukrainian gives Russian and German gives English; Catalan gives
    /// Spanish. French with Russian and German offered gives Russian, the first entry, as English
    /// is missing. An empty list gives English.
    /// </summary>
    public static TheoryData<L[], SystemLanguage, L> FirstStarts => new()
    {
        { [L.English, L.Russian], SystemLanguage.Ukrainian, L.Russian },
        { [L.English, L.Russian], SystemLanguage.Belarusian, L.Russian },
        { [L.English, L.Russian], SystemLanguage.Russian, L.Russian },
        { [L.English, L.Russian], SystemLanguage.German, L.English },
        { [L.Russian, L.German], SystemLanguage.French, L.Russian },
        { [L.Russian, L.German], SystemLanguage.Ukrainian, L.Russian },
        { [L.English, L.Spanish], SystemLanguage.Catalan, L.Spanish },
        { [], SystemLanguage.Russian, L.English },
        { [L.English, L.Russian], SystemLanguage.ChineseSimplified, L.English },
        { [L.English, L.Russian], SystemLanguage.Unknown, L.English },
    };

    [Theory]
    [MemberData(nameof(FirstStarts))]
    public void A_first_start_takes_the_device_language_its_substitute_or_the_main_language(L[] offered, SystemLanguage device, L expected)
    {
        Settings.available_languages = offered;
        Services.systemLanguage = device;
        // This holds only while no language is stored, as a stored one would win over the device.
        Assert.Equal(expected, Languages.DetectLanguage(true));
    }

    [Fact]
    public void Without_the_availability_check_the_device_language_stands_as_it_is()
    {
        Services.systemLanguage = SystemLanguage.Ukrainian;
        // With the check on, the same device gets Russian as its substitute.
        Assert.Equal(L.Ukrainian, Languages.DetectLanguage(false));
    }

    [Fact]
    public void A_stored_language_wins_even_when_no_longer_offered()
    {
        Settings.available_languages = [L.English];
        Services.systemLanguage = SystemLanguage.English;
        // 30 is the number of Russian. Neither the offered list nor the English device may
        // override it.
        PlayerPrefs.SetInt(Languages.PrefsKey, 30);
        Assert.Equal(L.Russian, Languages.DetectLanguage(true));
    }

    [Theory]
    [InlineData(2)]    // a gap in the numbers
    [InlineData(999)]
    [InlineData(-5)]
    public void A_stored_number_that_is_no_language_counts_as_no_choice(int stored)
    {
        Services.systemLanguage = SystemLanguage.Ukrainian;
        PlayerPrefs.SetInt(Languages.PrefsKey, stored);
        // Ukrainian leads to Russian by substitution, which shows that the normal detection ran
        // after the bad number was put aside.
        Assert.Equal(L.Russian, Languages.DetectLanguage(true));
        Assert.Null(Languages.GetStoredLanguage());
        Assert.True(Logged(LogType.Warning, "is no language"));
    }

    /// <summary>
    /// Enum.Parse would also accept numbers and comma lists, so "30" would come out as Russian.
    /// These rows hold ToEnum to single names, in upper or lower case.
    /// </summary>
    [Theory]
    [InlineData("Russian", L.Russian)]
    [InlineData("rUSSIAN", L.Russian)]
    [InlineData("30", L.None)]
    [InlineData(" 30", L.None)]
    [InlineData("-1", L.None)]
    [InlineData("English, Russian", L.None)]
    [InlineData("ChineseTraditional", L.None)]
    public void Language_names_are_read_as_names_only(string text, L expected) =>
        Assert.Equal(expected, Utils.ToEnum(text, L.None));

    /// <summary>
    /// The step is to the next index, and the last entry wraps round: German, third of three, gives
    /// English. A language outside the list, or an empty list, gives the current language back.
    /// </summary>
    [Theory]
    [InlineData(new[] { L.English, L.Russian, L.German }, L.English, L.Russian)]
    [InlineData(new[] { L.English, L.Russian, L.German }, L.Russian, L.German)]
    [InlineData(new[] { L.English, L.Russian, L.German }, L.German, L.English)]
    [InlineData(new[] { L.English, L.Russian }, L.French, L.French)]
    [InlineData(new L[0], L.French, L.French)]
    public void The_next_language_cycles_through_the_offered_list(L[] offered, L current, L expected)
    {
        Settings.available_languages = offered;
        PlayerPrefs.SetInt(Languages.PrefsKey, (int)current);
        Assert.Equal(expected, Languages.GetNextLanguage());
    }

    [Theory]
    [InlineData(new L[0], L.English)]
    [InlineData(new[] { L.Russian, L.English }, L.English)]
    [InlineData(new[] { L.Russian, L.German }, L.Russian)]
    public void The_main_language_is_English_when_offered_else_the_first(L[] offered, L expected)
    {
        Settings.available_languages = offered;
        Assert.Equal(expected, Languages.GetMainLanguage());
        // Bites only on the empty list: English is then the main language as a last resort, yet it
        // does not count as offered.
        Assert.False(offered.Length == 0 && Languages.IsAvailable(L.English));
    }

    [Fact]
    public void Local_storage_lookups_never_count_None()
    {
        Settings.localized_local_storage = [L.None, L.Russian];
        // None stands at index 0 of the list and is still not found, while Russian keeps its true
        // index 1.
        Assert.Equal(-1, Languages.IndexOfLocalStorage(L.None));
        Assert.Equal(1, Languages.IndexOfLocalStorage(L.Russian));
        Assert.False(Languages.IsLocalStorage(L.English));
    }

    [Fact]
    public void Language_values_keep_the_platform_numbers()
    {
        // Enum.Parse throws on a name the platform lacks, so a new language without a counterpart
        // fails here too. The same numbers are stored under PrefsKey, so changing one would turn a
        // player's stored choice into another language.
        foreach (var lang in Enum.GetValues<L>().Where(l => l is not (L.None or L.Hindi)))
            Assert.Equal((int)lang, (int)Enum.Parse<SystemLanguage>(lang.ToString()));
    }

    [Fact]
    public void Set_language_by_name_matches_exact_names_of_offered_languages_only()
    {
        Content.Use();
        LocalizationManager.Initialize(new LocalizationResources(), L.English);
        // Case matters here, unlike in Utils.ToEnum, which reads "rUSSIAN" as Russian. German
        // below is a proper name but is not offered.
        Languages.SetLanguageByName("russian");
        Assert.Equal(L.English, Languages.GetLanguage());
        Languages.SetLanguageByName("German");
        Assert.Equal(L.English, Languages.GetLanguage());
        Languages.SetLanguageByName("Russian");
        Assert.Equal(L.Russian, Languages.GetLanguage());
    }

    [Theory]
    [InlineData(SystemLanguage.Turkish, true)]
    [InlineData(SystemLanguage.Indonesian, true)]
    [InlineData(SystemLanguage.Russian, false)]
    public void The_advert_content_switch_follows_the_device_language(SystemLanguage device, bool expected)
    {
        // Neither a stored nor a current language is set, so the device language has to turn the
        // switch.
        Services.systemLanguage = device;
        Assert.Equal(expected, Languages.IsMuslim());
    }
}
