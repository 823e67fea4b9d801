namespace PlumboStory.Play;

/// <summary>
/// Help that says its hint phrases at once and again every <see cref="IntervalBetweenRepeatings"/> seconds until
/// taken back. A phrase already handed to the audio front end plays to its end.
/// </summary>
public class TalkPhraseHelp : SoundBehavior, IUserHepler
{
    private sealed class Counter
    {
        public int Value;
    }

    /// <summary>The phrase keys to say, in order.</summary>
    public List<string> PhrasesToTalk = new();

    /// <summary>Seconds between repeats.</summary>
    public float IntervalBetweenRepeatings = 10f;

    private Timer? _giveHelpTimer;
    private int _count;

    public PopUpStatus HelpStatus { get; private set; } = PopUpStatus.Hiden;

    /// <summary>How many times any phrase help has started giving help in this run.</summary>
    public static int Count
    {
        get => KYV.RunLocal.Get<Counter>().Value;
        private set => KYV.RunLocal.Get<Counter>().Value = value;
    }

    public void GiveHelpToUser()
    {
        Debug.Log("TalkPhraseHelp <color=blue> GiveHelpToUser</color>");
        HelpStatus = PopUpStatus.Opened;
        SayPhrases();
        // Giving again replaces the repeat rather than adding a second one.
        _giveHelpTimer?.Dispose();
        _giveHelpTimer = new Timer(IntervalBetweenRepeatings, "TalkPhraseHelp", cyclical: true);
        _giveHelpTimer.OnTick += Repeat;
        _count = Count;
        Count++;
        _giveHelpTimer.Start();
    }

    public void TakeAwayHelpFromUser()
    {
        Debug.Log("TalkPhraseHelp <color=blue> TakeAwayHelpFromUser</color>");
        _giveHelpTimer?.Dispose();
        _giveHelpTimer = null;
        StopAllCoroutines();
        HelpStatus = PopUpStatus.Hiden;
    }

    protected override void OnDestroy()
    {
        _giveHelpTimer?.Dispose();
        _giveHelpTimer = null;
        base.OnDestroy();
    }

    private void Repeat()
    {
        Debug.Log($"<color=blue>Count: {_count}</color>");
        SayPhrases();
    }

    private void SayPhrases()
    {
        if (!this || !isActiveAndEnabled) return;
        StartCoroutine(Talk(PhrasesToTalk.ToArray()));
    }
}
