/*
 * Steps a headless host with one camera that draws into a 60x60 texture and a script on the same
 * object that paints a quad from OnPostRender. The test sets a stamp position, steps one frame,
 * then reads what the script recorded during the hook: the active target and the number of painted
 * pixels. Nothing clears the texture between steps, so the counts add up over the whole test.
 */
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>A camera drawing into a render texture, and immediate drawing from its post-render hook (the rub-off mask's way).</summary>
public class CameraTargetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Stamper : MonoBehaviour
    {
        public Material Brush = null!;
        /// <summary>
        /// One request for one quad: the hook sets it back to null after painting, so each stamp
        /// needs a new value before the step.
        /// </summary>
        public Vector2? Stamp;
        public RenderTexture? ActiveDuringPostRender;
        /// <summary>
        /// Counts the painted pixels of the whole target, earlier stamps included, and not just
        /// those of the latest quad.
        /// </summary>
        public int Painted;

        private void OnPostRender()
        {
            ActiveDuringPostRender = RenderTexture.active;
            if (Stamp is not { } s) return;
            GL.PushMatrix();
            // Maps 0..1 onto the whole target, whatever its size in pixels.
            GL.LoadOrtho();
            Brush.SetPass(0);
            GL.Begin(GL.QUADS);
            GL.TexCoord2(0, 1); GL.Vertex3(s.x - 0.1f, s.y + 0.1f, 0);
            GL.TexCoord2(1, 1); GL.Vertex3(s.x + 0.1f, s.y + 0.1f, 0);
            GL.TexCoord2(1, 0); GL.Vertex3(s.x + 0.1f, s.y - 0.1f, 0);
            GL.TexCoord2(0, 0); GL.Vertex3(s.x - 0.1f, s.y - 0.1f, 0);
            GL.End();
            GL.PopMatrix();
            var image = new Texture2D(60, 60);
            // Reads from the active render texture, so it has to run inside the hook, while the
            // camera's target is still active.
            image.ReadPixels(new Rect(0, 0, 60, 60), 0, 0);
            Painted = image.GetPixels32().Count(c => c.a != 0);
            Stamp = null;
        }
    }

    [Fact]
    public void Stamps_from_post_render_accumulate_in_the_cameras_target_until_it_is_cleared()
    {
        var target = new RenderTexture(60, 60);
        var go = new GameObject("MaskCamera");
        var camera = go.AddComponent<Camera>();
        camera.targetTexture = target;
        // With no clearing, a frame keeps the earlier stamps; the empty culling mask below leaves
        // the hook as the one thing that paints.
        camera.clearFlags = CameraClearFlags.Nothing;
        camera.cullingMask = 0;
        var white = new PixelBuffer(4, 4);
        white.Fill(new Color32(255, 255, 255, 255));
        var stamper = go.AddComponent<Stamper>();
        stamper.Brush = new Material(Shader.Find("Erase/Brush")) { mainTexture = new Texture2D("brush", white) };

        stamper.Stamp = new Vector2(0.5f, 0.5f);
        _host.Step();
        Assert.Same(target, stamper.ActiveDuringPostRender);
        Assert.Null(RenderTexture.active);
        Assert.Equal(144, stamper.Painted); // 0.2 of 60 pixels is 12 on each side

        stamper.Stamp = new Vector2(0.5f, 0.5f);
        _host.Step();
        Assert.Equal(144, stamper.Painted);

        // Half of this stamp hangs over the right edge: only the part inside counts.
        stamper.Stamp = new Vector2(1f, 0.5f);
        _host.Step();
        // The quad spans x 0.9 to 1.1, of which 6 columns of 12 pixels are inside. They miss the
        // first stamp, at columns 24 to 36, so 72 is added; a cleared target would show 72 alone.
        Assert.Equal(144 + 72, stamper.Painted);
    }
}
