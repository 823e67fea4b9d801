using Plumbo.Engine.Rendering;

namespace PlumboStory.App;

/// <summary>
/// A part of the fixture scene that checks rub-off masks on the device: a black card in the sky's top-left corner
/// drawn hidden where its 60×60 mask is painted. A camera that draws nothing paints the mask once from its
/// post-render hook: an opaque stamp over the left two thirds, then a half-transparent one over the right two
/// thirds. Where they overlap the card must stay fully rubbed off (a half-transparent stamp never unpaints), and
/// the right third shows it half.
/// </summary>
public sealed class RubbedCard : MonoBehaviour
{
    /// <summary>Where the card's middle is, in world units (2 × 1 units; the camera shows 72 px a unit).</summary>
    public static readonly Vector3 Position = new(-7f, 3f, 0f);

    private Material? _opaque, _half;
    private bool _painted;

    public static void Add()
    {
        var mask = new RenderTexture(60, 60);
        var cameraObject = new GameObject("Rub mask camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.targetTexture = mask;
        camera.clearFlags = CameraClearFlags.Nothing;
        camera.cullingMask = 0;
        camera.depth = -100f;
        var stamps = cameraObject.AddComponent<RubbedCard>();
        stamps._opaque = Brush(255);
        stamps._half = Brush(128);

        var black = new PixelBuffer(40, 20);
        black.Fill(new Color32(0, 0, 0, 255));
        var card = new GameObject("Rubbed card");
        card.transform.position = Position;
        var renderer = card.AddComponent<SpriteRenderer>();
        renderer.sprite = Sprite.Create(new Texture2D("card", black), new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f), 20f);
        renderer.sortingOrder = 6;
        renderer.material.SetTexture(Material.MaskTextureProperty, mask);
    }

    private static Material Brush(byte alpha)
    {
        var pixels = new PixelBuffer(4, 4);
        pixels.Fill(new Color32(255, 255, 255, alpha));
        return new Material(Shader.Find("Erase/Brush")) { mainTexture = new Texture2D("brush", pixels) };
    }

    private void OnPostRender()
    {
        if (_painted || _opaque is null || _half is null) return;
        _painted = true;
        GL.Clear(false, true, new Color(0f, 0f, 0f, 0f));
        GL.PushMatrix();
        GL.LoadOrtho();
        Stamp(_opaque, 0f, 2f / 3f);
        Stamp(_half, 1f / 3f, 1f);
        GL.PopMatrix();
    }

    private static void Stamp(Material brush, float left, float right)
    {
        brush.SetPass(0);
        GL.Begin(GL.QUADS);
        GL.TexCoord2(0, 1); GL.Vertex3(left, 1f, 0f);
        GL.TexCoord2(1, 1); GL.Vertex3(right, 1f, 0f);
        GL.TexCoord2(1, 0); GL.Vertex3(right, 0f, 0f);
        GL.TexCoord2(0, 0); GL.Vertex3(left, 0f, 0f);
        GL.End();
    }
}
