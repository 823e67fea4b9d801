/*
 * Exercises the static clip cache against WAV files written for each test. The constructor sets
 * the language and writes the files, then each test calls UseContent to load them, so extra files
 * or another starting language must come before that call. Later language changes are expected to
 * reload the speech map while the music map stays. Clip lengths serve as fingerprints that tell
 * which file a name was loaded from.
 */
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>The game's clip cache over a content folder of real clips.</summary>
public sealed class ResSoundManagerTests : SoundContentFixture
{
    public ResSoundManagerTests()
    {
        GameOptions.CurrentLanguage.Value = Language.English;
        WriteWav("Audio/Music/Kid melody 6 Loop.wav", 0.5f);
        WriteWav("Audio/Music/Ambient/birds.wav", 0.25f);
        WriteWav("Audio/Speeches/English/n-46.wav", 0.5f);
        // The same name as the English clip but 0.75 seconds instead of 0.5, so the length shows
        // which language was loaded.
        WriteWav("Audio/Speeches/Russian/n-46.wav", 0.75f);
        WriteWav("Audio/Speeches/Russian/mp-1.wav", 0.25f);
        WriteWav("Sounds/NonLanguage/click.wav", 0.1f);
    }

    [Fact]
    public void Music_comes_from_the_music_folder_and_its_subfolders_and_speech_from_the_stored_languages_folder()
    {
        UseContent();
        // Ordinal order puts capitals before small letters, hence "Kid" before "birds". The keys
        // are bare file names, without subfolder or extension.
        Assert.Equal(["Kid melody 6 Loop", "birds"], ResSoundManager.Tracks.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("English", ResSoundManager.SpeechesLanguage);
        Assert.Equal(["n-46"], ResSoundManager.Speaches.Keys);
        Assert.Equal(0.5f, ResSoundManager.Speaches["n-46"].length, 2);
        Assert.False(ResSoundManager.Tracks.ContainsKey("kid melody 6 loop")); // names are exact
    }

    [Fact]
    public void A_language_change_replaces_the_speech_map_and_a_map_held_elsewhere_keeps_the_old_clips()
    {
        UseContent();
        // Both maps are held across the switch: the old speech map must still give the 0.5 second
        // clip, so a reload has to build a new map instead of refilling this one.
        var english = ResSoundManager.Speaches;
        var tracks = ResSoundManager.Tracks;

        GameOptions.CurrentLanguage.Value = Language.Russian;

        Assert.Equal(["mp-1", "n-46"], ResSoundManager.Speaches.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(0.75f, ResSoundManager.Speaches["n-46"].length, 2);
        Assert.Equal(0.5f, english["n-46"].length, 2);
        Assert.Same(tracks, ResSoundManager.Tracks);
    }

    [Fact]
    public void The_frameworks_language_switch_reloads_the_speech_too()
    {
        UseContent();
        Assert.Single(ResSoundManager.Speaches);
        // Raises the framework's event directly, without assigning CurrentLanguage here, to cover
        // the second route to a reload. The count goes from one English clip to two Russian ones.
        LocalizationStorage.OnLanguageLoaded!.Invoke(Languages.Language.Russian);
        Assert.Equal("Russian", ResSoundManager.SpeechesLanguage);
        Assert.Equal(2, ResSoundManager.Speaches.Count);
    }

    [Fact]
    public void A_language_without_a_speech_folder_gives_an_empty_map_and_the_start_still_succeeds()
    {
        // No German folder was written. The language is set before loading, so the very first load
        // meets the missing folder, and music must still load.
        GameOptions.CurrentLanguage.Value = Language.German;
        UseContent();
        Assert.Empty(ResSoundManager.Speaches);
        Assert.Equal(2, ResSoundManager.Tracks.Count);
    }

    [Fact]
    public void A_duplicate_name_warns_and_keeps_the_first_clip_and_a_missing_name_warns_and_gives_nothing()
    {
        // Repeats a name from the parent folder inside the subfolder. Three music files then give
        // two entries, since the key ignores the folder.
        WriteWav("Audio/Music/Ambient/Kid melody 6 Loop.wav", 2f);
        UseContent();

        Assert.Equal(2, ResSoundManager.Tracks.Count);
        Assert.True(Logged(LogType.Warning, "two sound clips are named \"Kid melody 6 Loop\" in Audio/Music/"));
        Assert.Same(ResSoundManager.Tracks["birds"], ResSoundManager.GetTrack("birds"));

        Assert.Null(ResSoundManager.GetTrack("owl"));
        Assert.True(Logged(LogType.Warning, "no sound clip \"owl\" in Audio/Music/"));
        // An unknown name is left out of the result instead of leaving a null in its place, so the
        // result can be shorter than the list of names asked for.
        Assert.Equal([ResSoundManager.Tracks["birds"]], ResSoundManager.GetTracks("owl", "birds"));
    }
}
