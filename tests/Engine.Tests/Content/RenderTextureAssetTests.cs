/*
 * Checks that a render texture file loads as one shared object, whoever names it. The constructor
 * writes good and bad texture files, along with materials and a camera template that refer to
 * them, and makes the folder the current root. The tests load these through Resources and then
 * read the host's log, where a bad texture file counts as an error and a missing one as a warning.
 */
using Plumbo.Engine.Tests.Scenes;

namespace Plumbo.Engine.Tests.Content;

/// <summary>Render textures as content: a camera template and a material that name one file share its pixels.</summary>
public class RenderTextureAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _root = new();

    /// <summary>
    /// Flat has a height of zero and Odd has a key, depth, that is not accepted. Lost points to a
    /// texture that has no file.
    /// </summary>
    public RenderTextureAssetTests()
    {
        _root.Write("Textures/Mask.rendertexture.json", """{ "width": 60, "height": 60 }""");
        _root.Write("Textures/Flat.rendertexture.json", """{ "width": 60, "height": 0 }""");
        _root.Write("Textures/Odd.rendertexture.json", """{ "width": 60, "height": 60, "depth": 24 }""");
        _root.Write("Materials/Erasable.material.json", """{ "floats": { "_Alpha": 1 }, "textures": { "_MaskTex": { "asset": "Textures/Mask" } } }""");
        _root.Write("Materials/Lost.material.json", """{ "textures": { "_MaskTex": { "asset": "Textures/Nowhere" } } }""");
        _root.Write("Prefabs/MaskCamera.template.json",
            """{ "root": { "components": [ { "type": "Camera", "fields": { "targetTexture": { "asset": "Textures/Mask" }, "clearFlags": "Nothing" } } ] } }""");
        ContentDatabase.UseRoot(_root.Path);
    }

    public void Dispose()
    {
        _host.Dispose();
        _root.Dispose();
    }

    /// <summary>
    /// Identity is what counts here: two equal textures of 60 by 60 would not do, since what the
    /// camera draws must appear in the material's mask.
    /// </summary>
    [Fact]
    public void A_camera_template_and_a_material_naming_one_file_share_one_texture()
    {
        var mask = Resources.Load<RenderTexture>("Textures/Mask")!;
        Assert.Equal((60, 60), (mask.width, mask.height));

        var material = Resources.Load<Material>("Materials/Erasable")!;
        Assert.Same(mask, material.GetTexture(Material.MaskTextureProperty));
        // Instantiate copies the camera but must keep its reference to the same texture. The
        // camera's pixel width then comes from that target, 60.
        var camera = Object.Instantiate(Resources.Load<GameObject>("Prefabs/MaskCamera")!).GetComponent<Camera>()!;
        Assert.Same(mask, camera.targetTexture);
        Assert.Equal(60, camera.pixelWidth);
        Assert.Empty(_host.Logs.Warnings);
    }

    /// <summary>
    /// Either mistake makes the load give null with exactly one error, which names both the file
    /// and the key, so the author of the content can find the place.
    /// </summary>
    [Theory]
    [InlineData("Textures/Flat", "height")]
    [InlineData("Textures/Odd", "depth")]
    public void A_bad_render_texture_file_is_an_error_naming_the_key(string path, string key)
    {
        Assert.Null(Resources.Load<RenderTexture>(path));
        var message = _host.Logs.Errors.Single().Message;
        Assert.Contains(path + ".rendertexture.json", message);
        Assert.Contains(key, message);
    }

    /// <summary>
    /// The missing reference costs only the one property. The material itself still loads, and the
    /// single warning names the path that was not found.
    /// </summary>
    [Fact]
    public void A_missing_texture_leaves_the_property_empty_with_a_warning()
    {
        var material = Resources.Load<Material>("Materials/Lost")!;
        Assert.Null(material.GetTexture(Material.MaskTextureProperty));
        Assert.Contains("Textures/Nowhere", _host.Logs.Warnings.Single().Message);
    }
}
