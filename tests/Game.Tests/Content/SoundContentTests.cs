/*
 * Reads the shipped audio folders from disk and fails when two clips in one set share a name.
 * ClipSets yields the tracks folder plus one folder per speech language, and the theory runs once
 * for each of them.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Content;

/// <summary>The shipped clips the game's own cache indexes: names it looks up exactly must be unique per set.</summary>
public class SoundContentTests
{
    private static readonly string[] AudioExtensions = [".ogg", ".wav"];

    private static string Root => ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found.");

    public static TheoryData<string> ClipSets()
    {
        var sets = new TheoryData<string> { ResSoundManager.TracksFolder };
        var speeches = Path.Combine(Root, ResSoundManager.SpeechesFolder);
        if (Directory.Exists(speeches))
            foreach (var language in Directory.GetDirectories(speeches).Order(StringComparer.Ordinal))
                sets.Add(ResSoundManager.SpeechesFolder + Path.GetFileName(language));
        return sets;
    }

    [Theory]
    [MemberData(nameof(ClipSets))]
    public void Every_clip_name_of_a_set_is_unique(string folder)
    {
        var full = Path.Combine(Root, folder);
        if (!Directory.Exists(full)) return; // nothing shipped yet
        // Names are compared without folder or extension, so a/hello.ogg and b/hello.wav in one
        // set count as a repeat, while Hello and hello stay distinct under the ordinal comparison.
        var repeated = Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories)
            .Where(f => AudioExtensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .GroupBy(Path.GetFileNameWithoutExtension, StringComparer.Ordinal)
            .Where(g => g.Count() > 1)
            .Select(g => g.Key)
            .ToList();
        Assert.Empty(repeated);
    }
}
