using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// A TrueType font for world text. The game's own font (rounded, with Latin and Cyrillic letters) is found in the
/// content folder's Fonts directory; without it text falls back to the device's built-in font with a warning.
/// </summary>
public sealed class Font : Object
{
    /// <summary>Pixel size the device rasterises glyphs at; text is scaled from it.</summary>
    internal const int BaseSize = 96;

    private static Font? s_default;
    private static bool s_searched;
    // Held weakly: the game's font is shared by every run of the process, and must not keep a finished run's device
    // (and every texture on it) alive.
    private readonly WeakReference<IGraphicsDevice?> _device = new(null);
    private FontHandle _handle;

    private Font(string name, byte[]? data)
    {
        this.name = name;
        Data = data;
    }

    internal byte[]? Data { get; }

    /// <summary>Reads a .ttf file; null (with a log line) when it is missing, unreadable or damaged.</summary>
    public static Font? LoadFromFile(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            if (FontFileCheck.Problem(data) is { } problem)
            {
                Debug.LogWarning($"The font {path} is damaged ({problem}); text uses the built-in font.");
                return null;
            }
            return new Font(Path.GetFileNameWithoutExtension(path), data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not read the font {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The game's font, looked up once: the first .ttf under a "content/Fonts" folder next to or above the program.</summary>
    public static Font defaultFont
    {
        get
        {
            if (s_default is not null || s_searched) return s_default ?? Fallback;
            s_searched = true;
            var file = FindDefaultFontFile();
            if (file is null)
            {
                Debug.LogWarning("No font found under content/Fonts; text uses the built-in font.");
                return Fallback;
            }
            return s_default = LoadFromFile(file) ?? Fallback;
        }
        set => s_default = value;
    }

    private static Font Fallback { get; } = new("Fallback", null);

    internal FontHandle GetHandle(IGraphicsDevice device)
    {
        if (Data is null) return FontHandle.Fallback;
        if (!_device.TryGetTarget(out var known) || !ReferenceEquals(device, known))
        {
            _device.SetTarget(device);
            _handle = device.LoadFont(Data, BaseSize);
        }
        return _handle;
    }

    // The game's font is the first TTF in the content folder's "Fonts".
    private static string? FindDefaultFontFile()
    {
        var root = ContentRoot.Locate();
        var fonts = root is null ? null : Path.Combine(root, "Fonts");
        if (fonts is null || !Directory.Exists(fonts)) return null;
        return Directory.GetFiles(fonts, "*.ttf").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
    }
}
