/*
 * Checks the stored options of GameOptions together with the language choice of Localizator that
 * feeds one of their defaults. Tests put the device language or stored numbers in place first,
 * because the options take them in when they are created. Results are read both from the options
 * and from PlayerPrefs, so a value that changes in memory but is not stored would be noticed. The
 * language tests follow a device language through its substitute and the list of languages the
 * build speaks.
 */
using System.Globalization;
using PlumboStory.Play;
using PlumboStory.Tests.Framework;

namespace PlumboStory.Tests.Play;

/// <summary>The stored options on a scratch store: defaults, fallbacks and the language chosen for the device.</summary>
public class GameOptionsTests : FrameworkFixture
{
    [Fact]
    public void An_empty_store_gets_every_default_and_each_write_is_logged_in_yellow()
    {
        // Has to come before EnsureCreated, since the default language is derived from the device
        // at that moment.
        Services.systemLanguage = SystemLanguage.English;
        GameOptions.EnsureCreated();

        var ints = new (string Key, int Value)[]
        {
            ("CurrentLanguage", 10), ("Difficulty", 2), ("sounds_on", 1), ("vibro_on", 1),
            ("GameMapCheckPoint", 1), ("NeedPlayFeetAnimation", 0), ("GameIsOver", 0),
        };
        foreach (var (key, value) in ints)
        {
            // GetInt returns 0 for a missing key, which would pass for the two options whose
            // default is 0. HasKey proves that the default was really written.
            Assert.True(PlayerPrefs.HasKey(key), key);
            Assert.Equal(value, PlayerPrefs.GetInt(key));
            Assert.True(Logs.Contains($"<color=yellow>{key}:= "), key);
        }
        Assert.Equal(0.3f, PlayerPrefs.GetFloat("music_vol"));
        Assert.Equal(1f, PlayerPrefs.GetFloat("sounds_vol"));
        Assert.True(Logs.Contains("<color=yellow>music_vol:= 0.3</color>"));
        Assert.True(GameOptions.ShowАdvertising);
        Assert.False(GameOptions.ShowRateMeNow);
    }

    [Fact]
    public void Stored_values_are_kept_and_the_device_language_only_decides_the_default()
    {
        PlayerPrefs.SetInt("CurrentLanguage", (int)Language.English);
        PlayerPrefs.SetInt("GameMapCheckPoint", 5);
        Services.systemLanguage = SystemLanguage.Russian;

        Assert.Equal(Language.English, GameOptions.CurrentLanguage.Value);
        Assert.Equal(CheckPointTypes.RunAwayChildren_5, GameOptions.PlayerProgress.Value);
        // The device language is still detected although a stored one exists; it only supplies the
        // default, and the stored English wins.
        Assert.True(Logs.Contains("Android language is Russian detected as Russian"));
    }

    /// <summary>
    /// One case spoils one key, and both options are checked: the spoiled one must fall back, the
    /// other has its default anyway. The warning has to name the key that was refused.
    /// </summary>
    [Theory]
    [InlineData("GameMapCheckPoint", 0)]
    [InlineData("GameMapCheckPoint", 99)]
    [InlineData("Difficulty", 3)]
    public void A_stored_number_that_is_no_value_reads_as_the_default_with_a_warning(string key, int stored)
    {
        // A C# cast turns any number into an enum without complaint, so the option itself has to
        // check that the stored number is a defined value.
        PlayerPrefs.SetInt(key, stored);
        Assert.Equal(CheckPointTypes.NearFire_1, GameOptions.PlayerProgress.Value);
        Assert.Equal(GameDifficulty.TwoYears, GameOptions.GameDifficulty.Value);
        Assert.Contains(Logs.Warnings, w => w.Message.Contains(key));
    }

    [Theory]
    [InlineData(SystemLanguage.Russian, Language.Russian)]
    [InlineData(SystemLanguage.Ukrainian, Language.Russian)]
    [InlineData(SystemLanguage.Belarusian, Language.Russian)]
    [InlineData(SystemLanguage.Catalan, Language.English)]   // Spanish, which the build does not speak
    [InlineData(SystemLanguage.English, Language.English)]
    [InlineData(SystemLanguage.Icelandic, Language.English)] // no language of the game
    public void The_device_language_gives_the_build_s_language(SystemLanguage device, Language expected)
    {
        Services.systemLanguage = device;
        Assert.Equal(expected, Localizator.DefineLanguageForThisDevice());
    }

    [Theory]
    [InlineData(SystemLanguage.Ukrainian)]
    [InlineData(SystemLanguage.Catalan)]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.German)]
    public void The_speech_language_and_the_framework_s_text_language_agree_on_the_shared_key(SystemLanguage device)
    {
        Services.systemLanguage = device;
        // Two separate enums are compared as numbers because both are stored under one key. If
        // their numbering drifted apart, one side would read the other's choice as a different
        // language.
        Assert.Equal((int)KYV.Languages.DetectLanguage(true), (int)Localizator.DefineLanguageForThisDevice());
    }

    [Fact]
    public void A_build_that_speaks_only_russian_gives_russian_to_every_device()
    {
        // With Russian alone in the list even English is not available, so neither the device's
        // own language nor a substitute such as English for Catalan can be used.
        KYV.KYVSettings.UseLoader(_ => new KYV.KYVSettingsData { available_languages = [KYV.Languages.Language.Russian] });
        foreach (var device in new[] { SystemLanguage.English, SystemLanguage.Catalan, SystemLanguage.Ukrainian })
        {
            Services.systemLanguage = device;
            Assert.Equal(Language.Russian, Localizator.DefineLanguageForThisDevice());
        }
    }

    /// <summary>
    /// Case and outer spaces are ignored, but the rest must be a plain name. "30" has to be refused
    /// explicitly, because Enum.TryParse accepts digits as a value.
    /// </summary>
    [Theory]
    [InlineData("Russian", Language.Russian)]
    [InlineData("ukrainian", Language.Ukrainian)]
    [InlineData(" Catalan ", Language.Catalan)]
    [InlineData("30", null)]
    [InlineData("English (United States)", null)]
    [InlineData("", null)]
    [InlineData("Klingon", null)]
    public void Language_names_are_read_as_names_only(string name, Language? expected) =>
        Assert.Equal(expected, Localizator.ParseName(name));

    [Fact]
    public void The_substitutes_apply_before_the_build_s_list()
    {
        Assert.Equal(Language.English, Localizator.Choose(Language.Catalan));
        Assert.Equal(Language.Russian, Localizator.Choose(Language.Belarusian));
        // No recognised language at all leads to English, just as a language without a substitute
        // in the game does.
        Assert.Equal(Language.English, Localizator.Choose(null));
        // The region has to be dropped first: the full English name would be "English (United
        // States)", which ParseName refuses.
        Assert.Equal("English", Localizator.NeutralEnglishName(CultureInfo.GetCultureInfo("en-US")));
        Assert.Equal("Ukrainian", Localizator.NeutralEnglishName(CultureInfo.GetCultureInfo("uk-UA")));
    }

    [Fact]
    public void The_music_switch_and_the_sound_switch_are_one_stored_value()
    {
        Assert.Same(GameOptions.IsSpeachSound, GameOptions.IsMusic);
        int changes = 0;
        GameOptions.IsSpeachSound.OnValueChanged += _ => changes++;
        // The stored default is on, so this is a real change. The handler was added through the
        // other name, and its single call shows that both names share one value and one event.
        GameOptions.IsMusic.Value = false;
        Assert.Equal(1, changes);
        Assert.False(GameOptions.IsSpeachSound.Value);
        Assert.Equal(0, PlayerPrefs.GetInt("sounds_on"));
    }

    [Fact]
    public void The_developer_preset_opens_every_episode_with_russian_speech()
    {
        StartConfigurations.Work();
        // Progress and music volume differ from their defaults of 1 and 0.3, so these checks can
        // pass only if the preset wrote them.
        Assert.Equal(CheckPointTypes.ManimizeDragon_13, GameOptions.PlayerProgress.Value);
        Assert.Equal(Language.Russian, GameOptions.CurrentLanguage.Value);
        Assert.Equal(0.2f, GameOptions.MusicVol.Value);
        Assert.True(GameOptions.IsMusic.Value);
    }
}
