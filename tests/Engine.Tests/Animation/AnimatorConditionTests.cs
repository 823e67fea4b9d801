/*
 * Checks the greater, less, equals and notEqual tests of an animator transition from end to end.
 * Each row is written into a small JSON controller with the states Wait and Go, loaded into a real
 * Animator, and run on the headless host. A condition that holds shows itself by the animator
 * leaving Wait for Go.
 */
namespace Plumbo.Engine.Tests.Animation;

/// <summary>The comparing conditions at their thresholds and just beside them.</summary>
public class AnimatorConditionTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("int", "greater", 3f, 3f, false)]
    [InlineData("int", "greater", 3f, 4f, true)]
    [InlineData("int", "greater", 3f, 2f, false)]
    [InlineData("int", "less", 3f, 3f, false)]
    [InlineData("int", "less", 3f, 2f, true)]
    [InlineData("int", "less", 3f, 4f, false)]
    [InlineData("int", "notEqual", 3f, 3f, false)]
    [InlineData("int", "notEqual", 3f, 2f, true)]
    [InlineData("int", "notEqual", 3f, 4f, true)]
    [InlineData("int", "equals", 3f, 3f, true)]
    [InlineData("int", "equals", 3f, 4f, false)]
    [InlineData("float", "greater", 0.5f, 0.5f, false)]
    [InlineData("float", "greater", 0.5f, 0.5001f, true)]
    [InlineData("float", "less", 0.5f, 0.5f, false)]
    [InlineData("float", "less", 0.5f, 0.4999f, true)]
    public void A_comparing_condition_holds_only_strictly_past_its_threshold(string type, string test, float threshold, float value, bool moves)
    {
        // The threshold is written in the invariant culture because a decimal comma would turn 0.5
        // into "0,5", which JSON reads as two array elements.
        string json = $$"""
        {
          "parameters": [ { "name": "N", "type": "{{type}}" } ],
          "layers": [ { "name": "Base", "states": [
              { "name": "Wait", "transitions": [ { "to": "Go", "when": [["N", "{{test}}", {{threshold.ToString(System.Globalization.CultureInfo.InvariantCulture)}}]] } ] },
              { "name": "Go" } ] } ]
        }
        """;
        var animator = new GameObject("Rig").AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.FromJson(json, "Conditions.controller.json");
        if (type == "int") animator.SetInteger("N", (int)value);
        else animator.SetFloat("N", value);
        // Three frames leave room for entering Wait, starting the transition and ending it. The
        // state being left stays current until the transition ends, so one frame would be too few.
        _host.StepFrames(3);
        Assert.Equal(moves, animator.GetCurrentAnimatorStateInfo(0).IsName("Go"));
    }
}
