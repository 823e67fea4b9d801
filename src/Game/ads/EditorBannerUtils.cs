using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// Estimates how much of the screen a banner covers where no real advert is drawn (the test-ads mode), from a small
/// table of reference devices chosen by aspect ratio, and places the estimate at one of the six banner positions.
/// The test adapter draws its banners with it.
/// </summary>
public sealed class EditorBannerUtils
{
    /// <summary>A reference device: its aspect, its banner's width over 320 and its screen in pixels.</summary>
    public readonly struct BannerProp
    {
        public readonly float aspect;
        public readonly float banner_scale;
        public readonly Vector2 resolution;

        public BannerProp(Vector2 banner, Vector2 resolution)
        {
            this.resolution = resolution;
            aspect = resolution.x / resolution.y;
            banner_scale = banner.x / 320f;
        }

        /// <summary>The banner's estimated pixels on a screen of that size; full-width sizes span the screen.</summary>
        public Vector2 GetAdSizeOnScreen(AdSize ad_size, float screen_width, float screen_height)
        {
            float screen_scale = Math.Max(screen_width, screen_height) / Math.Max(resolution.x, resolution.y);
            if (ad_size == AdSize.Adaptive_banner) return new Vector2(screen_width, screen_scale * banner_scale * 50f);
            if (ad_size == AdSize.Smart_banner || ad_size == new AdSize(0, 0)) return new Vector2(screen_width, screen_scale * banner_scale * 40f);
            return new Vector2(ad_size.w * screen_scale * banner_scale, ad_size.h * screen_scale * banner_scale);
        }
    }

    public readonly List<BannerProp> banner_aspects;

    private static readonly Lazy<EditorBannerUtils> s_shared = new(() => new EditorBannerUtils());

    /// <summary>One estimator for the facade (the table never changes).</summary>
    public static EditorBannerUtils Shared => s_shared.Value;

    public EditorBannerUtils()
    {
        banner_aspects =
        [
            new BannerProp(new Vector2(640, 100), new Vector2(2048, 1536)),
            new BannerProp(new Vector2(480, 75), new Vector2(800, 480)),
            new BannerProp(new Vector2(960, 150) * 1.1f, new Vector2(1920, 1080)),
            new BannerProp(new Vector2(640, 100), new Vector2(1280, 640)),
            new BannerProp(new Vector2(480, 75) * 1.1f, new Vector2(1110, 540)),
        ];
    }

    /// <summary>The reference device nearest to the aspect (long side over short side); null for an empty table.</summary>
    public BannerProp? GetBannerProp(float aspect)
    {
        if (banner_aspects.Count == 0) return null;
        for (int i = 0; i < banner_aspects.Count; i++)
        {
            var entry = banner_aspects[i];
            if (entry.aspect < aspect) continue;
            if (i == 0) return entry;
            var previous = banner_aspects[i - 1];
            return aspect - previous.aspect < entry.aspect - aspect ? previous : entry;
        }
        return banner_aspects[^1];
    }

    public Vector2 GetAdSizeForScreen(AdSize ad_size, float screen_width, float screen_height)
    {
        float aspect = Math.Max(screen_width, screen_height) / Math.Max(1f, Math.Min(screen_width, screen_height));
        return GetBannerProp(aspect) is { } prop ? prop.GetAdSizeOnScreen(ad_size, screen_width, screen_height) : Vector2.zero;
    }

    public Vector2 GetAdSizeForCurrentScreen(AdSize ad_size) => GetAdSizeForScreen(ad_size, Screen.width, Screen.height);

    /// <summary>The top-left corner of the banner in GUI pixels (y down).</summary>
    public static Vector2 GetBannerTopLeftCorner(AdPosition position, Vector2 size)
    {
        float w = Screen.width, h = Screen.height;
        return position switch
        {
            AdPosition.Top_Centered => new Vector2(w / 2 - size.x / 2, 0),
            AdPosition.Top_Left => new Vector2(0, 0),
            AdPosition.Top_Right => new Vector2(w - size.x, 0),
            AdPosition.Bottom_Centered => new Vector2(w / 2 - size.x / 2, h - size.y),
            AdPosition.Bottom_Left => new Vector2(0, h - size.y),
            AdPosition.Bottom_Right => new Vector2(w - size.x, h - size.y),
            _ => Vector2.zero,
        };
    }

    public Rect GetBannerRect(AdSize ad_size, AdPosition position, int width, int height)
    {
        var size = GetAdSizeForScreen(ad_size, width, height);
        return new Rect(GetBannerTopLeftCorner(position, size), size);
    }

    /// <summary>With aspect 0 the current screen's device; otherwise the device for that aspect on the current screen.</summary>
    public Rect GetBannerRect(AdSize ad_size, AdPosition position, float aspect)
    {
        Vector2 size;
        if (aspect == 0f) size = GetAdSizeForCurrentScreen(ad_size);
        else size = GetBannerProp(aspect) is { } prop ? prop.GetAdSizeOnScreen(ad_size, Screen.width, Screen.height) : Vector2.zero;
        return new Rect(GetBannerTopLeftCorner(position, size), size);
    }

    /// <summary>As above, setting the GUI colour (white for an all-zero colour) at half opacity.</summary>
    public Rect GetBannerRect(AdSize ad_size, AdPosition position, float aspect, Color color)
    {
        var c = color == new Color(0, 0, 0, 0) ? Color.white : color;
        c.a = 0.5f;
        GUI.color = c;
        return GetBannerRect(ad_size, position, aspect);
    }

    /// <summary>Draws the estimated banner as a labelled button; true when it was pressed.</summary>
    public bool DrawBannerRectGUI(AdSize banner_size, AdPosition banner_pos, float aspect, Color color, string label, GUIStyle style)
    {
        if (banner_size == new AdSize(0, 0)) banner_size = AdSize.Standard_banner_320x50;
        var rect = GetBannerRect(banner_size, banner_pos, aspect, color);
        // The banner is drawn every frame: its text is made again only when the label or the size changes.
        if (!string.Equals(label, _drawnLabel, StringComparison.Ordinal) || banner_size != _drawnSize || _drawnText is null)
        {
            _drawnLabel = label;
            _drawnSize = banner_size;
            _drawnText = label + banner_size + "\nDebug content overlap at\n4:3 and 37x18 ratios";
        }
        return GUI.Button(rect, _drawnText, style);
    }

    private string? _drawnLabel;
    private AdSize _drawnSize;
    private string? _drawnText;
}
