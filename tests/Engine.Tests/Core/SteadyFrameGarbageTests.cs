using Plumbo.Engine.Backends;
using Plumbo.Engine.InputSources;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Core;

/// <summary>
/// What a scene at rest keeps doing every frame makes no garbage: resting bodies with contact callbacks under a
/// hovered collider, a clip that animates colour and a component field, a test banner drawn with the immediate-mode
/// GUI, a looping tween sequence, a particle effect. Each is built, played until its first-use caches are filled,
/// then a second of frames is counted on this thread.
/// </summary>
public class SteadyFrameGarbageTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);

    public SteadyFrameGarbageTests()
    {
        // The headless device keeps every draw for a possible screenshot; a window's device keeps nothing.
        _host.Runtime.SetService<IGraphicsDevice>(new DiscardingGraphicsDevice(_host.Runtime.GetService<IGraphicsDevice>()!));
        new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
    }

    public void Dispose() => _host.Dispose();

    private sealed class ContactCounter : MonoBehaviour
    {
        public int stays, overs;
        protected internal override void OnCollisionStay2D(Collision2D collision) => stays++;
        private void OnMouseOver() => overs++;
    }

    private sealed class Banner : MonoBehaviour
    {
        public int presses;
        private GUIStyle? _style;

        protected override void OnGUI()
        {
            _style ??= new GUIStyle(GUI.skin.button) { wordWrap = true };
            if (GUI.Button(new Rect(0, 0, 320, 50), "TEST ADVERT BANNER_AD", _style)) presses++;
            GUI.Label(new Rect(0, 60, 200, 30), "Skip");
            GUI.Window(3, new Rect(400, 0, 200, 120), _ => GUI.Box(new Rect(10, 30, 100, 40), "inside"), "Debug");
        }
    }

    // A looping clip that pulses a sprite's colour, its alpha and a field of the renderer.
    private const string Pulse = """
    {
      "layers": [ { "name": "Base Layer", "states": [ { "name": "Pulse", "clip": "pulse" } ] } ],
      "clips": [ { "name": "pulse", "length": 0.5, "loop": true,
          "tracks": [
            { "path": "", "property": "color", "keys": [[0, [1, 1, 1, 1]], [0.5, [1, 0.5, 0.5, 0.8]]] },
            { "path": "Glow", "property": "alpha", "keys": [[0, 0.2], [0.5, 1]] },
            { "path": "", "component": "SpriteRenderer", "property": "sortingOrder", "keys": [[0, 0], [0.5, 10]] } ] } ]
    }
    """;

    public static TheoryData<string> Cases => ["resting contacts under the pointer", "animated colour and field", "GUI banner", "looping sequence", "particles"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_steady_frame_allocates_nothing(string scene)
    {
        Build(scene);
        _host.StepFrames(180); // first uses: caches, pooled arrays, the clip's bindings, the GUI's layouts
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepFrames(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Empty(_host.Logs.Warnings);
    }

    private void Build(string scene)
    {
        switch (scene)
        {
            case "resting contacts under the pointer":
                var ground = new GameObject("Ground").AddComponent<BoxCollider2D>();
                ground.size = new Vector2(40, 1);
                for (int i = 0; i < 20; i++)
                {
                    var body = new GameObject("Body" + i);
                    body.transform.position = new Vector3(i * 1.5f - 15, 0.9f, 0);
                    body.AddComponent<Rigidbody2D>();
                    body.AddComponent<BoxCollider2D>();
                    body.AddComponent<ContactCounter>();
                }
                // The pointer rests over one of them: it hears OnMouseOver every frame.
                var input = (ScriptedInputSource)_host.Runtime.GetService<IInputSource>()!;
                input.MoveTo(Camera.main!.WorldToScreenPoint(new Vector3(0, 0.9f, 0)) is var p ? new Vector2(p.x, Screen.height - p.y) : default);
                break;
            case "animated colour and field":
                var controller = RuntimeAnimatorController.FromJson(Pulse, "Pulse.controller.json")!;
                for (int i = 0; i < 5; i++)
                {
                    var go = new GameObject("Pulsing" + i);
                    go.AddComponent<SpriteRenderer>();
                    var glow = new GameObject("Glow");
                    glow.transform.SetParent(go.transform, false);
                    glow.AddComponent<SpriteRenderer>();
                    go.AddComponent<Animator>().runtimeAnimatorController = controller;
                }
                break;
            case "GUI banner":
                new GameObject("Banner").AddComponent<Banner>();
                break;
            case "looping sequence":
                var finger = new GameObject("Finger");
                Tweens.Sequence()
                    .Append(finger.transform.DOMove(new Vector3(2f, 0f, 0f), 0.3f))
                    .Join(finger.transform.DOScale(new Vector3(1.2f, 1.2f, 1f), 0.3f))
                    .AppendInterval(0.1f)
                    .SetLoops(-1);
                break;
            case "particles":
                var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
                sparks.gameObject.AddComponent<ParticleSystemRenderer>();
                sparks.rateOverTime = 30;
                sparks.loop = true;
                sparks.Play();
                break;
        }
    }
}
