using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Help;

/// <summary>A provider that notes every call it gets, on a scene object of its own.</summary>
public sealed class RecordingHelper : MonoBehaviour, IUserHepler
{
    public readonly List<string> Calls = new();

    public int Given => Calls.Count(c => c == "give");

    public int TakenBack => Calls.Count(c => c == "take");

    public PopUpStatus HelpStatus { get; private set; } = PopUpStatus.Hiden;

    public void GiveHelpToUser()
    {
        Calls.Add("give");
        HelpStatus = PopUpStatus.Opened;
    }

    public void TakeAwayHelpFromUser()
    {
        Calls.Add("take");
        HelpStatus = PopUpStatus.Hiden;
    }
}

/// <summary>A headless run at ten frames a second, with the scene's two action sources.</summary>
public abstract class HelpFixture : IDisposable
{
    protected HelpFixture(float frameTime = 0.1f)
    {
        Host = new HeadlessHost(frameTime);
        Host.Step(); // a running game: the frame a count starts in has a full time step
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Logs => Host.Logs;

    protected TransferableProp<Action> Right { get; } = new();

    protected TransferableProp<Action> Wrong { get; } = new();

    /// <summary>What the scene does on a right (or wrong) action.</summary>
    protected void DoRight() => Right.Value.InvokeChecked();

    protected void DoWrong() => Wrong.Value.InvokeChecked();

    protected static RecordingHelper Helper(string name = "Helper") => new GameObject(name).AddComponent<RecordingHelper>();

    /// <summary>Seconds of game time until the condition holds (the test fails after <paramref name="max"/>).</summary>
    protected float SecondsUntil(Func<bool> condition, float max)
    {
        float start = Time.time;
        Assert.True(Host.StepUntil(condition, max), "the condition never held");
        return Time.time - start;
    }

    public virtual void Dispose() => Host.Dispose();
}
