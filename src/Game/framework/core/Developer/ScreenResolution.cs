using System.Globalization;

namespace KYV;

/// <summary>A target resolution of the developer screenshots; the picture is width × scale by height × scale.</summary>
[Serializable]
public struct ScreenResolution
{
    public int width;
    public int height;
    public int scale;

    public ScreenResolution(int width, int height, int scale)
    {
        this.width = width;
        this.height = height;
        this.scale = scale;
    }

    /// <summary>The picture's size in pixels, the height first in portrait.</summary>
    public (int width, int height) PictureSize(bool isHorizontal) =>
        isHorizontal ? (width * scale, height * scale) : (height * scale, width * scale);

    /// <summary>"(WxH)" of the picture, with the height first in portrait.</summary>
    public string ToString(bool isHorizontal)
    {
        var (w, h) = PictureSize(isHorizontal);
        return string.Format(CultureInfo.InvariantCulture, "({0}x{1})", w, h);
    }

    public override string ToString() => ToString(true);

    /// <summary>Switches the screen to this resolution unless aspect locking refuses it (too far from the screen's).</summary>
    public bool SetScreen(float screenAspect, bool isHorizontal, bool lock_aspects)
    {
        int a = isHorizontal ? width : height;
        int b = isHorizontal ? height : width;
        if (b == 0) return false;
        float aspect = (float)a / b;
        if (lock_aspects && Math.Abs(aspect - screenAspect) > 0.1f)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "The current aspect ratio[{0}] is too different from the required ({1}x{2})[{3}]", screenAspect, a, b, aspect));
            return false;
        }
        Screen.SetSize(a, b);
        return true;
    }

    /// <summary>The editor's resolution menu: nothing to do on a device.</summary>
    public static void SetScreenResolution(int index) { }

    public static int GetResolutionIndex() => 0;
}
