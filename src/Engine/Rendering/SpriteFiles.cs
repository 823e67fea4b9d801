using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// Reads picture files into sprites and textures: SVG (kept as vector art, drawn sharp at any size) and PNG/JPEG.
/// The resources layer calls these with paths inside the content folder. A missing or broken file gives null and a
/// warning naming it, never an exception.
/// </summary>
public static class SpriteFiles
{
    /// <summary>
    /// A whole-picture sprite from a file, named after the file without its extension. The pivot is normalised
    /// (centre by default); SVG art at 100 pixels per unit means a 100-pixel-wide drawing is one world unit wide.
    /// </summary>
    public static Sprite? LoadSprite(string path, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        var source = LoadPicture(path);
        if (source is null) return null;
        return Sprite.Create(Path.GetFileNameWithoutExtension(path), source, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }

    /// <summary>A texture from a picture file (an SVG is drawn at its natural size); null with a warning on failure.</summary>
    public static Texture2D? LoadTexture(string path)
    {
        var source = LoadPicture(path);
        return source is null ? null : new Texture2D(Path.GetFileNameWithoutExtension(path), source);
    }

    /// <summary>The picture data of a file, or null with a warning.</summary>
    public static IRasterSource? LoadPicture(string path)
    {
        if (ContentReadAhead.Pictures.TryTake(path, out var ahead) && ahead is not null)
        {
            if (ahead.Svg is null && ahead.Error is null) return FromBytes(path, ahead.Bytes); // not SVG after all
            if (ahead.Svg is null) Debug.LogWarning($"The SVG picture {path} could not be read: {ahead.Error}");
            return Said(ahead.Svg);
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The picture file {path} could not be read: {e.Message}");
            return null;
        }
        return FromBytes(path, bytes);
    }

    /// <summary>Picture data from file bytes: SVG when the text looks like SVG, else a bitmap format.</summary>
    public static IRasterSource? FromBytes(string name, byte[] bytes)
    {
        if (LooksLikeSvg(bytes))
        {
            var svg = SkiaSvgRasterSource.TryParse(name, bytes, out var error);
            if (svg is null) Debug.LogWarning($"The SVG picture {name} could not be read: {error}");
            return Said(svg);
        }
        var pixels = SkiaImageCodec.TryDecode(bytes, out var reason);
        if (pixels is null)
        {
            Debug.LogWarning($"The picture {name} is neither SVG nor a readable bitmap ({reason}).");
            return null;
        }
        return new BitmapRasterSource(name, pixels);
    }

    // Pictures may be parsed ahead on another thread; what they have to say is logged here, on the loading thread.
    private static SkiaSvgRasterSource? Said(SkiaSvgRasterSource? svg)
    {
        if (svg?.SizeWarning is { } warning) Debug.LogWarning(warning);
        return svg;
    }

    internal static bool LooksLikeSvg(byte[] bytes)
    {
        int n = Math.Min(bytes.Length, 1024);
        var head = System.Text.Encoding.UTF8.GetString(bytes, 0, n);
        return head.Contains("<svg", StringComparison.OrdinalIgnoreCase);
    }
}
