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
        Services.systemLanguage = SystemLanguage.English;
        GameOptions.EnsureCreated();

        var ints = new (string Key, int Value)[]
        {
            ("CurrentLanguage", 30), ("Difficulty", 2), ("sounds_on", 1), ("vibro_on", 1),
            ("GameMapCheckPoint", 1), ("NeedPlayFeetAnimation", 0), ("GameIsOver", 0),
        };
        foreach (var (key, value) in ints)
        {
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
        Assert.True(Logs.Contains("Android language is Russian detected as Russian"));
    }

    [Theory]
    [InlineData("GameMapCheckPoint", 0)]
    [InlineData("GameMapCheckPoint", 99)]
    [InlineData("Difficulty", 3)]
    public void A_stored_number_that_is_no_value_reads_as_the_default_with_a_warning(string key, int stored)
    {
        PlayerPrefs.SetInt(key, stored);
        Assert.Equal(CheckPointTypes.NearFire_1, GameOptions.PlayerProgress.Value);
        Assert.Equal(GameDifficulty.TwoYears, GameOptions.GameDifficulty.Value);
        Assert.Contains(Logs.Warnings, w => w.Message.Contains(key));
    }

    [Theory]
    [InlineData(SystemLanguage.Russian, Language.Russian)]
    [InlineData(SystemLanguage.Ukrainian, Language.Russian)]
    [InlineData(SystemLanguage.Belarusian, Language.Russian)]
    [InlineData(SystemLanguage.Catalan, Language.Russian)]   // Spanish, which the build does not speak
    [InlineData(SystemLanguage.English, Language.Russian)]
    [InlineData(SystemLanguage.Icelandic, Language.Russian)] // no language of the game
    public void The_device_language_gives_the_build_s_language(SystemLanguage device, Language expected)
    {
        Services.systemLanguage = device;
        Assert.Equal(expected, Localizator.DefineLanguageForThisDevice());
    }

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
        Assert.Equal(Language.Russian, Localizator.Choose(Language.Catalan));
        Assert.Equal(Language.Russian, Localizator.Choose(null));
        Assert.Equal("English", Localizator.NeutralEnglishName(CultureInfo.GetCultureInfo("en-US")));
        Assert.Equal("Ukrainian", Localizator.NeutralEnglishName(CultureInfo.GetCultureInfo("uk-UA")));
    }

    [Fact]
    public void The_music_switch_and_the_sound_switch_are_one_stored_value()
    {
        Assert.Same(GameOptions.IsSpeachSound, GameOptions.IsMusic);
        int changes = 0;
        GameOptions.IsSpeachSound.OnValueChanged += _ => changes++;
        GameOptions.IsMusic.Value = false;
        Assert.Equal(1, changes);
        Assert.False(GameOptions.IsSpeachSound.Value);
        Assert.Equal(0, PlayerPrefs.GetInt("sounds_on"));
    }

    [Fact]
    public void The_developer_preset_opens_every_episode_with_russian_speech()
    {
        StartConfigurations.Work();
        Assert.Equal(CheckPointTypes.ManimizeDragon_13, GameOptions.PlayerProgress.Value);
        Assert.Equal(Language.Russian, GameOptions.CurrentLanguage.Value);
        Assert.Equal(0.2f, GameOptions.MusicVol.Value);
        Assert.True(GameOptions.IsMusic.Value);
    }
}
