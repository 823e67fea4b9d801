/*
 * Writes a small content tree of animator controllers, a clip set and object templates into a
 * temporary folder, points the content database at it, and checks what comes back through
 * Resources.Load. The constructor does the writing for each test, and the tests then load by path
 * without the file ending, instantiate, and step the headless host so that the clips move the
 * children. Component fields in a template name other content by the same short path, so one load
 * also exercises the controller or clip set behind it.
 */
using Plumbo.Engine.Tests.Scenes;

namespace Plumbo.Engine.Tests.Animation;

/// <summary>Animation data and physics components read from content files, as scenes and templates use them.</summary>
public class AnimationContentTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);
    private readonly TempFolder _root = new();

    public AnimationContentTests()
    {
        // The Grab transition has no duration and the clip turns Palm evenly to 90 degrees in half
        // a second, so the angle tells how long the clip has played.
        _root.Write("Animators/Hand.controller.json", """
            {
              "parameters": [ { "name": "Grab", "type": "trigger" } ],
              "layers": [ { "name": "Base Layer", "states": [
                  { "name": "Idle", "transitions": [ { "to": "Grab", "when": [["Grab", "if"]] } ] },
                  { "name": "Grab", "clip": "grab" } ] } ],
              "clips": [ { "name": "grab", "length": 0.5,
                           "tracks": [ { "path": "Palm", "property": "localEulerAngles.z", "keys": [[0, 0], [0.5, 90]] } ] } ]
            }
            """);
        _root.Write("FingerTutorial/Finger.clips.json", """
            { "clips": [ { "name": "Tap", "length": 0.6, "loop": true,
                           "tracks": [ { "path": "Tip", "property": "localScale.x", "keys": [[0, 1], [0.3, 0.5], [0.6, 1]] } ] } ] }
            """);
        // The state asks for a clip that the file does not declare; that is its one intended
        // fault.
        _root.Write("Animators/Broken.controller.json", """{ "layers": [ { "states": [ { "name": "A", "clip": "none" } ] } ] }""");
        _root.Write("Prefabs/MidleDragonHand.template.json", """
            {
              "root": {
                "name": "MidleDragonHand",
                "components": [
                  { "type": "Animator", "fields": { "runtimeAnimatorController": { "asset": "Animators/Hand" } } },
                  { "type": "BoxCollider2D", "fields": { "size": [2, 1], "isTrigger": true } },
                  { "type": "Rigidbody2D", "fields": { "bodyType": "Kinematic" } }
                ],
                "children": [ { "name": "Palm" } ]
              }
            }
            """);
        _root.Write("FingerTutorial/Prefabs/FingerPrefab.template.json", """
            {
              "root": {
                "components": [ { "type": "ClipTrackPlayer", "fields": { "clipData": { "asset": "FingerTutorial/Finger" }, "animationName": "Tap" } } ],
                "children": [ { "name": "Tip" } ]
              }
            }
            """);
        ContentDatabase.UseRoot(_root.Path);
    }

    public void Dispose()
    {
        _host.Dispose();
        _root.Dispose();
    }

    [Fact]
    public void A_template_brings_its_animator_controller_its_collider_and_its_body()
    {
        var template = Resources.Load<GameObject>("Prefabs/MidleDragonHand");
        Assert.True(template is not null, string.Join("\n", _host.Logs.Entries));
        var hand = Object.Instantiate(template!);
        hand.transform.position = new Vector3(3f, 1f, 0f);
        var animator = hand.GetComponent<Animator>()!;
        Assert.Equal("Hand", animator.runtimeAnimatorController!.name);

        animator.SetTrigger("Grab");
        // Fifteen frames of 0.02 s: 0.3 of 0.5 s gives 54 degrees, and the range below leaves room
        // for a frame or two of delay.
        _host.StepSeconds(0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Grab"));
        Assert.InRange(hand.transform.Find("Palm")!.localEulerAngles.z, 40f, 60f);

        // A 2 by 1 box centred on (3, 1) reaches from (2, 0.5) to (4, 1.5), so this point lies
        // just inside its corner; a 1 by 1 box would miss it.
        Assert.Same(hand.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(3.9f, 1.4f)));
        Assert.Equal(RigidbodyType2D.Kinematic, hand.GetComponent<Rigidbody2D>()!.bodyType);
        // The body has been through the same 0.3 s of steps and must not have moved the object.
        Assert.Equal(new Vector3(3f, 1f, 0f), hand.transform.position);
    }

    [Fact]
    public void The_finger_template_plays_its_clip_set_and_its_durations_are_found_by_name()
    {
        var template = Resources.Load<GameObject>("FingerTutorial/Prefabs/FingerPrefab")!;
        var data = template.GetComponent<ClipTrackPlayer>()!.clipData!;
        Assert.Equal(0.6f, data.FindAnimation("Tap")!.Duration);

        var finger = Object.Instantiate(template);
        _host.StepSeconds(0.3f);
        // The scale is lowest, 0.5, at 0.3 s and changes by about 0.033 a frame, so 0.55 allows
        // one frame of offset but not two.
        Assert.InRange(finger.transform.Find("Tip")!.localScale.x, 0.5f, 0.55f);
    }

    [Fact]
    public void A_faulty_controller_file_is_an_error_naming_the_file_and_loads_as_nothing()
    {
        Assert.Null(Resources.Load<RuntimeAnimatorController>("Animators/Broken"));
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("Animators/Broken.controller.json") && e.Message.Contains("no clip is named \"none\""));
    }
}
