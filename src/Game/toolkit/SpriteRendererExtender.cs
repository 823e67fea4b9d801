using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// A sprite's alpha read, set and faded over seconds, and its material swapped for one from the "Materials" resource
/// folder. Fades drive the alpha alone and read red, green and blue at every step, so a tint that other code sets
/// during a fade survives.
/// </summary>
public static class SpriteRendererExtender
{
    /// <summary>The resource folder of the toolkit's materials.</summary>
    public const string MaterialsFolder = "Materials";

    /// <summary>
    /// Loads a material by resource path ("Materials/name"), or gives none: the engine's resources, asked quietly so
    /// that a miss is reported once, by the warning below. Tests may point it elsewhere.
    /// </summary>
    public static Func<string, Material?> MaterialLoader { get; set; } = FromResources;

    private static Material? FromResources(string path) =>
        ContentDatabase.Current.Load(path, typeof(Material), warnIfMissing: false) as Material;

    /// <summary>Gives the sprite the material "Materials/" + name; a missing one is reported and the sprite keeps its own.</summary>
    public static void SetMaterialFromResourses(this SpriteRenderer sprite, string materialName)
    {
        Material? material = null;
        try
        {
            material = MaterialLoader(MaterialsFolder + "/" + materialName);
        }
        catch (Exception e)
        {
            // A broken resource must not take the scene down: report it like a missing one.
            Debug.LogException(e);
        }
        if (material is null || !material)
        {
            Debug.LogWarning("No such material in Resources: " + materialName);
            return;
        }
        sprite.sharedMaterial = material;
    }

    /// <summary>The alpha of the sprite's colour.</summary>
    public static float GetTransparency(this SpriteRenderer sprite) => sprite.color.a;

    /// <summary>Sets the alpha of the sprite's colour; red, green and blue stay.</summary>
    public static void SetTransparency(this SpriteRenderer sprite, float value)
    {
        var c = sprite.color;
        sprite.color = new Color(c.r, c.g, c.b, value);
    }

    /// <summary>
    /// Fades the alpha to <paramref name="value"/> over the seconds, one step per frame; the exact value is set at the
    /// end if the sprite still exists (a destroyed sprite ends the fade quietly).
    /// </summary>
    public static IEnumerator TransparencyOverSeconds(this SpriteRenderer sprite, float value, float seconds)
    {
        float start = 0f;
        return TimedChange.Run(seconds, null,
            () => sprite,
            () => start = sprite.color.a,
            t => sprite.SetTransparency(start + (value - start) * t),
            () => sprite.SetTransparency(value));
    }
}
