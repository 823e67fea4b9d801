/*
 * Tests typed settings that are kept in PlayerPrefs under a key. Constructing a setting writes its
 * default only when the key is absent; after that, reads go to the store and writes store, log and
 * raise OnValueChanged. The tests therefore look at three places: the setting's value, the raw
 * PlayerPrefs entry and the log. Several of them change the store behind a setting's back to see
 * how it reads missing or unfitting data.
 */
namespace PlumboStory.Tests.Toolkit;

/// <summary>
/// The numbers have a gap, so 3 lies between two members without being one, and a stored 5 cannot
/// be mistaken for a member's position.
/// </summary>
public enum Age
{
    TwoYears = 2,
    FiveYears = 5,
}

public class StoredSettingsTests : ToolkitFixture
{
    private const string SoundsOnLine = "<color=yellow>sounds_on:= True</color>";

    [Fact]
    public void A_new_switch_on_an_empty_store_stores_1_and_logs_the_yellow_line_once()
    {
        var sounds = new PrefsBool("sounds_on", true);
        Assert.Equal(1, PlayerPrefs.GetInt("sounds_on"));
        Assert.True(sounds.Value);
        Assert.Equal(1, Logs.Count(SoundsOnLine));
        Assert.Contains(Logs.Entries, e => e.Type == LogType.Log && e.Message == SoundsOnLine);

        // The key already holds 1, so the default false is neither stored nor logged. Counting by
        // the prefix "sounds_on:=" would also catch a second line with another value.
        var again = new PrefsBool("sounds_on", false);
        Assert.Equal(1, PlayerPrefs.GetInt("sounds_on"));
        Assert.True(again);
        Assert.Equal(1, Logs.Count("sounds_on:="));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_switch_reads_true_only_for_a_stored_1(int stored, bool expected)
    {
        // Stored before the setting is made, so the default true does not apply. A 2 reads as
        // false although it is not zero.
        PlayerPrefs.SetInt("vibro_on", stored);
        Assert.Equal(expected, new PrefsBool("vibro_on", true).Value);
    }

    [Fact]
    public void Every_write_logs_and_raises_the_change_even_for_an_unchanged_value()
    {
        var volume = new PrefsFloat("music_vol", 0.5f);
        var heard = new List<float>();
        // Attached after construction, so the initial 0.5 is not heard. The two equal writes must
        // both arrive, which shows that nothing compares old and new values.
        volume.OnValueChanged += heard.Add;
        volume.Value = 0.25f;
        volume.Value = 0.25f;
        Assert.Equal(new[] { 0.25f, 0.25f }, heard);
        Assert.Equal(2, Logs.Count("<color=yellow>music_vol:= 0.25</color>"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("music_vol"));
    }

    [Fact]
    public void Each_kind_is_stored_in_its_own_encoding_and_logged_in_its_own_text()
    {
        var age = new PrefsEnum<Age>("Difficulty", Age.TwoYears);
        age.Value = Age.FiveYears;
        var count = new PrefsInt("count", 3);
        var name = new PrefsString("name", "Mirla");

        // The store holds the member's number, 5, while the log line shows its name, FiveYears.
        Assert.Equal(5, PlayerPrefs.GetInt("Difficulty"));
        Assert.Equal(Age.FiveYears, (Age)age);
        Assert.True(Logs.Contains("<color=yellow>Difficulty:= FiveYears</color>"));
        Assert.Equal(3, (int)count);
        Assert.Equal("Mirla", (string)name);
        Assert.Equal("Mirla", name.ToString());
    }

    public static TheoryData<string, Action> WipedCases => new()
    {
        { "after a wipe of the store", () => PlayerPrefs.DeleteAll() },
        { "after the key was deleted", () => PlayerPrefs.DeleteKey("Difficulty") },
    };

    [Theory]
    [MemberData(nameof(WipedCases))]
    public void A_setting_whose_key_is_gone_reads_as_its_declared_default_with_one_warning(string why, Action wipe)
    {
        var age = new PrefsEnum<Age>("Difficulty", Age.FiveYears);
        var music = new PrefsBool("music_on", true);
        wipe();
        // The second case deletes only "Difficulty", so this key is removed separately; after a
        // full wipe the call finds nothing to delete.
        PlayerPrefs.DeleteKey("music_on");

        Assert.Equal(Age.FiveYears, age.Value);
        // The second read must give the default again but add no warning, which the count of 1
        // below confirms.
        Assert.Equal(Age.FiveYears, age.Value);
        Assert.True(music.Value);
        Assert.Equal(1, Logs.Count("Setting Difficulty is missing"));
        Assert.False(age.HasValue(), why); // reading does not write the default back
    }

    [Fact]
    public void A_stored_number_that_is_not_a_value_of_the_enumeration_reads_as_the_default_with_a_warning()
    {
        // The key exists, so the constructor leaves the 3 alone, and reading reports the default
        // without overwriting it. Only the explicit write further down replaces it.
        PlayerPrefs.SetInt("Difficulty", 3);
        var age = new PrefsEnum<Age>("Difficulty", Age.TwoYears);
        Assert.Equal(Age.TwoYears, age.Value);
        Assert.True(Logs.Contains("Setting Difficulty holds a value", LogType.Warning));
        Assert.Equal(3, PlayerPrefs.GetInt("Difficulty"));

        age.Value = Age.FiveYears;
        Assert.Equal(Age.FiveYears, age.Value);
    }

    [Fact]
    public void Equals_compares_which_setting_it_is_and_double_equals_what_the_settings_hold()
    {
        var music = new PrefsFloat("music_vol", 0.5f);
        var sounds = new PrefsFloat("sounds_vol", 0.5f);
        // The key already holds 0.5, so the 0.9 is ignored and both objects read the same entry.
        // That makes them equal in both senses, while music and sounds share only a value.
        var musicAgain = new PrefsFloat("music_vol", 0.9f);

        Assert.True(music == sounds);
        Assert.False(music.Equals(sounds));
        Assert.True(music == musicAgain);
        Assert.True(music.Equals(musicAgain));
        Assert.Equal(music.GetHashCode(), musicAgain.GetHashCode());
        Assert.False(music == null);
        Assert.False(music.Equals(null));
        // The key is the same but the kind of setting differs, and that is enough to make them
        // unequal.
        Assert.False(music.Equals(new PrefsInt("music_vol", 1)));

        sounds.Value = 0.1f;
        Assert.True(music != sounds);
    }
}
