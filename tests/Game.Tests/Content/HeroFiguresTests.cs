using Plumbo.Engine.Rendering;

namespace PlumboStory.Tests.Content;

/// <summary>
/// The eleven characters as the game draws them, each alone in its resting pose: the feet stand on the template's
/// origin (scenes put a character's origin on the floor line) and "NumPlace", where the camp fire hangs a number, is
/// above the highest drawn pixel of the head, hats, ears and horns included.
/// </summary>
public class HeroFiguresTests
{
    private static readonly Color32 Background = new(10, 20, 30, 255);

    // 4 world units over the 720 rows of the headless screen, from 0.3 below the feet to 3.7 above them
    private const float CameraSize = 2f;
    private const float CameraY = 1.7f;
    private const float PixelsPerUnit = 720f / (2f * CameraSize);

    private static string ContentFolder => ContentRoot.Locate() ?? throw new InvalidOperationException("no content folder");

    public static TheoryData<string> HeroNames() => HeroArtTests.HeroNames();

    /// <summary>The lowest and highest world heights with any pixel of the character drawn.</summary>
    private static (float bottom, float top) DrawnHeights(PixelBuffer shot)
    {
        int first = -1, last = -1;
        for (int row = 0; row < shot.Height; row++)
        {
            bool drawn = false;
            for (int x = 0; x < shot.Width && !drawn; x++)
                drawn = !shot.GetPixel(x, row).Equals(Background);
            if (!drawn) continue;
            if (first < 0) first = row;
            last = row;
        }
        Assert.True(first >= 0, "nothing is drawn");
        float screenTop = CameraY + CameraSize;
        return (screenTop - (last + 1) / PixelsPerUnit, screenTop - first / PixelsPerUnit);
    }

    [Theory]
    [MemberData(nameof(HeroNames))]
    public void A_hero_stands_on_its_origin_with_the_number_spot_above_its_head(string name)
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentFolder);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, CameraY, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = CameraSize;
        camera.backgroundColor = Background;

        var hero = Object.Instantiate(Resources.Load<GameObject>("Prefabs/Heroes/" + name)!);
        // the resting pose: no clip moves a part, and the shadow on the ground is not the figure
        hero.GetComponentInChildren<Animator>()!.enabled = false;
        hero.FindChild("ten")!.GetComponent<SpriteRenderer>()!.enabled = false;

        PixelBuffer? shot = null;
        RenderingModule.Current.RequestScreenshot(p => shot = p);
        host.Step();
        var (bottom, top) = DrawnHeights(shot!);

        Assert.InRange(bottom, -0.08f, 0.08f);
        float numberSpot = hero.FindChild("NumPlace")!.transform.position.y;
        Assert.True(numberSpot >= top + 0.2f, $"{name}: \"NumPlace\" at {numberSpot:0.00}, the head's top at {top:0.00}");
        Assert.True(numberSpot <= top + 1f, $"{name}: \"NumPlace\" at {numberSpot:0.00} floats far above the head at {top:0.00}");
    }
}
