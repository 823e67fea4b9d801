/*
 * Checks that one failing receiver does not cut SendMessage short. Three behaviours on one object
 * have a Step method: one takes an int, one throws and one records its word, and the host's log is
 * searched for both errors.
 */
namespace Plumbo.Engine.Tests.Core;

public sealed class CountsSteps : MonoBehaviour
{
    public readonly List<string> Heard = new();

    public void Step(int n) => Heard.Add("count " + n);
}

public sealed class SaysSteps : MonoBehaviour
{
    public readonly List<string> Heard = new();

    public void Step(string word) => Heard.Add("say " + word);
}

public sealed class FailsSteps : MonoBehaviour
{
    public void Step(string word) => throw new InvalidOperationException("stumbled on " + word);
}

public class SendMessageTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_receiver_that_fails_or_cannot_take_the_value_is_logged_and_the_others_still_get_the_message()
    {
        var go = new GameObject("Walker");
        var counter = go.AddComponent<CountsSteps>();
        go.AddComponent<FailsSteps>();
        // Added behind the two receivers that fail, so its list shows whether the send went on
        // after them.
        var sayer = go.AddComponent<SaysSteps>();

        go.SendMessage("Step", "left");
        Assert.Equal(new[] { "say left" }, sayer.Heard);
        Assert.Empty(counter.Heard);
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("cannot pass String to CountsSteps.Step"));
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("stumbled on left"));

        _host.Logs.Clear();
        go.SendMessage("Jump", null, SendMessageOptions.DontRequireReceiver);
        go.SendMessage("Jump");
        // Both Jump sends find no receiver, but only the one without DontRequireReceiver may warn,
        // hence exactly one.
        Assert.Single(_host.Logs.Warnings, w => w.Message.Contains("SendMessage Jump has no receiver on 'Walker'"));
    }
}
