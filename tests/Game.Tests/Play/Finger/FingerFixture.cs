using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Finger;

/// <summary>A headless run at fifty frames a second on the game's own content, with the finger manager set up.</summary>
public abstract class FingerFixture : IDisposable
{
    public const float Frame = 0.02f;

    protected FingerFixture(bool init = true)
    {
        Host = new HeadlessHost(Frame);
        ContentDatabase.UseRoot(ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found."));
        if (init) FingerManager.Init();
        Host.Step();
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Logs => Host.Logs;

    protected Plumbo.Engine.InputSources.ScriptedInputSource Input =>
        (Plumbo.Engine.InputSources.ScriptedInputSource)Host.Runtime.GetService<Plumbo.Engine.InputSources.IInputSource>()!;

    /// <summary>The fingers that exist and show.</summary>
    protected static int ShownFingers => FingerManager.fingerList.Count(f => f && f.gameObject.activeSelf);

    /// <summary>The name of the clip the finger plays now.</summary>
    protected static string Clip(PlumboStory.Play.Finger finger) =>
        finger.skeleton!.AnimationState!.GetCurrent(0)?.Animation.Name ?? "";

    protected static GameObject Spot(string name, float x, float y)
    {
        var spot = new GameObject(name);
        spot.transform.position = new Vector3(x, y, 0f);
        return spot;
    }

    /// <summary>Seconds of game time until the condition holds (the test fails after <paramref name="max"/>).</summary>
    protected float SecondsUntil(Func<bool> condition, float max)
    {
        float start = Time.time;
        Assert.True(Host.StepUntil(condition, max), "the condition never held");
        return Time.time - start;
    }

    protected IEnumerable<string> Problems => Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.Message);

    public virtual void Dispose() => Host.Dispose();
}
