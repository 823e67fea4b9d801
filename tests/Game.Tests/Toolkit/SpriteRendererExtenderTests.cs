/*
 * Checks the sprite extensions that set and fade the alpha and that swap in a material by name.
 * Each test gets its own fixture and a sprite on an object of its own. The material lookup goes
 * through the static MaterialLoader delegate, which outlives a test, so the former loader is saved
 * on construction and put back in Dispose. Tests in the same xUnit collection do not run in
 * parallel, which keeps them from replacing that delegate under one another.
 */
using PlumboStory.Toolkit;

namespace PlumboStory.Tests.Toolkit;

/// <summary>Sprite alpha and materials from the "Materials" folder.</summary>
[Collection(MaterialLoaderCollection.Name)]
public class SpriteRendererExtenderTests : IDisposable
{
    private readonly TimedFixture _f = new(0.25f);
    private readonly SpriteRenderer _sprite;
    /// <summary>
    /// The field initializer runs before the constructor body and the test, so it captures the
    /// loader before a test can replace it.
    /// </summary>
    private readonly Func<string, Material?> _formerLoader = SpriteRendererExtender.MaterialLoader;

    public SpriteRendererExtenderTests()
    {
        _sprite = new GameObject("orange").AddComponent<SpriteRenderer>();
        _sprite.color = new Color(1f, 0.5f, 0.5f, 1f);
    }

    public void Dispose()
    {
        SpriteRendererExtender.MaterialLoader = _formerLoader;
        _f.Dispose();
    }

    [Fact]
    public void Setting_the_transparency_changes_the_alpha_alone()
    {
        _sprite.SetTransparency(0.25f);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.25f), _sprite.color);
        Assert.Equal(0.25f, _sprite.GetTransparency());
    }

    [Fact]
    public void A_tint_set_during_a_fade_survives_it()
    {
        _f.Host.Step();
        var routine = _f.Run(_sprite.TransparencyOverSeconds(0f, 1f));
        _f.Host.Step();
        // After one 0.25 s frame of a 1 s fade from 1 to 0 the alpha is 0.75; it is kept and only
        // the tint changes. A fade that wrote back its starting colour would bring 1, 0.5, 0.5
        // back and fail the last check.
        _sprite.color = new Color(0f, 1f, 0f, _sprite.color.a);
        _f.Host.StepFrames(4);
        Assert.True(routine.IsDone);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), _sprite.color);
    }

    [Fact]
    public void A_material_is_looked_up_inside_the_materials_folder()
    {
        var eraser = new Material { name = "Eraser" };
        string? asked = null;
        // Records the requested path and answers only for the full one, so a lookup without the
        // folder prefix would find nothing.
        SpriteRendererExtender.MaterialLoader = path => { asked = path; return path == "Materials/Eraser" ? eraser : null; };
        _sprite.SetMaterialFromResourses("Eraser");
        Assert.Equal("Materials/Eraser", asked);
        Assert.Same(eraser, _sprite.sharedMaterial);
    }

    [Fact]
    public void The_material_comes_from_the_materials_folder_of_the_content_and_a_miss_keeps_the_former_one()
    {
        // The loader is not replaced here, so the material has to come from the content under this
        // root.
        ContentDatabase.UseRoot(ToolkitFixture.ContentRoot);
        _sprite.SetMaterialFromResourses("Eraser");
        var eraser = _sprite.sharedMaterial;
        Assert.NotNull(eraser);
        Assert.Equal("Eraser", eraser!.name);

        _sprite.SetMaterialFromResourses("Nope");
        Assert.Same(eraser, _sprite.sharedMaterial);
        Assert.Equal(1, _f.Host.Logs.Count("No such material in Resources: Nope"));
        Assert.Single(_f.Host.Logs.Warnings); // the resources themselves stay quiet about the miss
    }

    [Fact]
    public void A_failing_material_lookup_is_logged_and_treated_as_missing()
    {
        // The exception must not leave SetMaterialFromResourses: its message is logged, and the
        // usual warning about a missing material follows as well.
        SpriteRendererExtender.MaterialLoader = _ => throw new InvalidDataException("corrupt material file");
        _sprite.SetMaterialFromResourses("Broken");
        Assert.True(_f.Host.Logs.Contains("corrupt material file"));
        Assert.True(_f.Host.Logs.Contains("No such material in Resources: Broken", LogType.Warning));
    }
}
