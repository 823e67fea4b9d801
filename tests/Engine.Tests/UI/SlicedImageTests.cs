/*
 * Checks nine-slice drawing by looking at rendered pixels, and the loading of sprite borders from
 * a JSON file next to a picture. Both tests use the picture made by Framed, whose red edge and
 * blue middle show which part of the sprite landed on a given pixel. The drawing test changes one
 * image's settings between screenshots, so each shot depends on the settings made before it; the
 * loading test writes a content folder and then reads sprites from it.
 */
using Plumbo.Engine.Rendering;
using Plumbo.Engine.Tests.Scenes;

namespace Plumbo.Engine.Tests.UI;

/// <summary>Sliced images keep their sprite's border at its size and stretch only the middle.</summary>
public class SlicedImageTests
{
    // A 10x10 picture: a red frame three pixels wide around a blue middle.
    private static PixelBuffer Framed()
    {
        // Columns and rows 0 to 2 and 7 to 9 are red, which leaves a 4x4 blue square at 3 to 6.
        // The picture is symmetric, so flipping it vertically would not change the result.
        var pixels = new PixelBuffer(10, 10);
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                pixels.SetPixel(x, y, x < 3 || y < 3 || x > 6 || y > 6 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255));
        return pixels;
    }

    /// <summary>
    /// The limits leave room for slight blending by the texture filter. White passes neither this
    /// test nor Blue, because its red and blue are both high.
    /// </summary>
    private static bool Red(Color32 c) => c.r > 200 && c.b < 60;

    private static bool Blue(Color32 c) => c.b > 200 && c.r < 60;

    [Fact]
    public void The_frame_keeps_its_width_when_the_image_is_stretched_and_the_middle_can_be_left_out()
    {
        using var ui = new UiFixture();
        new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>().backgroundColor = Color.white;
        var texture = new Texture2D("Framed", Framed());
        var sprite = Sprite.Create(texture, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f), 100f, new Vector4(3, 3, 3, 3));
        var canvas = ui.Canvas("Canvas");
        var image = UiFixture.Rect("Panel", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400, 200), typeof(Image)).GetComponent<Image>()!;
        image.sprite = sprite;

        PixelBuffer Shot()
        {
            PixelBuffer? shot = null;
            // The request has to come before the step: the callback fills the variable while that
            // frame runs, and the return relies on it having done so.
            RenderingModule.Current.RequestScreenshot(p => shot = p);
            ui.Host.Step();
            return shot!;
        }

        // The panel spans x 440..840, y 260..460 on the 1280x720 screen.
        image.type = Image.Type.Simple;
        var simple = Shot();
        // Stretching ten texels over 400 pixels makes each 40 wide, so the left frame covers x 440
        // to 560 and 470 lies inside it. The same point must stop being red once the image is
        // sliced.
        Assert.True(Red(simple.GetPixel(470, 360)), "stretched, the frame is 120 pixels wide");

        image.type = Image.Type.Sliced;
        var sliced = Shot();
        // The three-pixel frame stays three pixels wide on every side; past it the middle begins (blended into it
        // by the texture filter over the first stretched texel).
        foreach (var (x, y) in new[] { (441, 360), (838, 360), (640, 261), (640, 458), (441, 261) })
            Assert.True(Red(sliced.GetPixel(x, y)), $"({x}, {y}) is {sliced.GetPixel(x, y)}");
        Assert.False(Red(sliced.GetPixel(470, 360)));
        Assert.True(Blue(sliced.GetPixel(640, 360)));

        image.fillCenter = false;
        var frame = Shot();
        Assert.True(Red(frame.GetPixel(441, 300)));
        var middle = frame.GetPixel(640, 360);
        // With the centre left out, the white camera background shows through, so all three
        // channels must be high; blue alone would not tell white from the sprite's middle.
        Assert.True(middle.r > 240 && middle.g > 240 && middle.b > 240, $"the middle shows the background, not {middle}");
    }

    [Fact]
    public void A_picture_takes_its_border_from_the_slicing_file_beside_it_and_a_broken_one_warns()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("UI"));
        File.WriteAllBytes(folder.File("UI/Panel.png"), SkiaImageCodec.EncodePng(Framed()));
        folder.Write("UI/Panel.sprite.json", """{ "border": [3, 2, 3, 4] }""");
        File.WriteAllBytes(folder.File("UI/Plain.png"), SkiaImageCodec.EncodePng(Framed()));
        File.WriteAllBytes(folder.File("UI/Broken.png"), SkiaImageCodec.EncodePng(Framed()));
        folder.Write("UI/Broken.sprite.json", """{ "border": [3] }""");
        // Resources.Load resolves its paths against this root, so it must be set before the loads
        // below.
        ContentDatabase.UseRoot(folder.Path);

        // The four numbers go into the vector in file order. They are not all equal, so most
        // mix-ups of the sides would show.
        Assert.Equal(new Vector4(3, 2, 3, 4), Resources.Load<Sprite>("UI/Panel")!.border);
        Assert.Equal(Vector4.zero, Resources.Load<Sprite>("UI/Plain")!.border);
        Assert.Equal(Vector4.zero, Resources.Load<Sprite>("UI/Broken")!.border);
        // The picture with too few border numbers still loads, with a zero border, and exactly one
        // warning names it.
        Assert.Single(host.Logs.Warnings, w => w.Message.Contains("UI/Broken.png: its slicing file needs \"border\""));
    }
}
