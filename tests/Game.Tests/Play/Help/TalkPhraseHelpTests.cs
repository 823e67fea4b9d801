using KYV;
using PlumboStory.Play;
using PlumboStory.Tests.Framework.Audio;

namespace PlumboStory.Tests.Play.Help;

/// <summary>Phrase help on the silent device ("one" is a 1 s phrase, "a" 0.5 s).</summary>
public sealed class TalkPhraseHelpTests : AudioFixture
{
    [Fact]
    public void The_phrases_are_said_at_once_and_every_interval_until_help_is_taken_back()
    {
        Host.Step();
        var help = new GameObject("Hint").AddComponent<TalkPhraseHelp>();
        help.PhrasesToTalk.AddRange(["one", "a"]);
        help.IntervalBetweenRepeatings = 10f;
        var started = new List<double>();
        help.StartedSpeach += () => started.Add(Math.Round(Host.Clock.Now, 1));
        double t0 = Math.Round(Host.Clock.Now, 1);
        int count = TalkPhraseHelp.Count;

        help.GiveHelpToUser();
        help.GiveHelpToUser(); // a second give replaces the repeat instead of adding one
        Assert.Equal(PopUpStatus.Opened, help.HelpStatus);
        Assert.True(AudioController.IsSoundPlaying("one", StreamGroup.FX));
        Host.StepSeconds(21f);
        help.TakeAwayHelpFromUser();
        Host.StepSeconds(15f);

        // two gives said both phrases twice at once; each repeat says the pair again, the second phrase after the first
        var offsets = started.Select(t => Math.Round(t - t0, 1)).ToList();
        Assert.Equal([0, 0, 1, 1, 10, 11, 20, 21], offsets);
        Assert.Equal(count + 2, TalkPhraseHelp.Count);
        Assert.Equal(2, Logs.Count($"<color=blue>Count: {count + 1}</color>"));
        Assert.Equal(PopUpStatus.Hiden, help.HelpStatus);
    }
}
