namespace KYV;

/// <summary>A banner size in density-independent pixels; (0, 0) means no size is given.</summary>
public readonly struct AdSize : IEquatable<AdSize>
{
    public readonly int w;
    public readonly int h;

    public AdSize(int w, int h)
    {
        this.w = w;
        this.h = h;
    }

    public static AdSize Smart_banner => new(1, 1);
    public static AdSize Standard_banner_320x50 => new(320, 50);
    public static AdSize Adaptive_banner => new(-1, -1);

    public Vector2 ToVector2() => new(w, h);

    /// <summary>The size in screen pixels, through the platform's own conversion (<see cref="NativeUtils.ConvertDpToPixel"/>).</summary>
    public Vector2 ConvertToPixels() => new(NativeUtils.ConvertDpToPixel(w), NativeUtils.ConvertDpToPixel(h));

    /// <summary>The zero vector for "no size"; otherwise the size in pixels.</summary>
    public static Vector2 ConvertToPixels(AdSize size) => size.w == 0 && size.h == 0 ? Vector2.zero : size.ConvertToPixels();

    public bool Equals(AdSize other) => w == other.w && h == other.h;
    public override bool Equals(object? obj) => obj is AdSize other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(w, h);
    public static bool operator ==(AdSize a, AdSize b) => a.Equals(b);
    public static bool operator !=(AdSize a, AdSize b) => !a.Equals(b);

    public override string ToString() => (w, h) switch
    {
        (1, 1) => "(Smart size)",
        (-1, -1) => "(Adaptive size)",
        _ => "(" + w + " : " + h + ")",
    };
}
