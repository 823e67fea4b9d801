namespace KYV;

/// <summary>
/// Adjusts an orthographic camera once, on creation, for screens whose shape differs from the 16:9 the scenes were
/// laid out for: the first table entry the screen's aspect reaches decides how much of the visible width (rather
/// than height) is kept. The component removes itself when done.
/// </summary>
[RequireComponent(typeof(Camera))]
[DisallowMultipleComponent]
[DefaultExecutionOrder(-50)]
public class SmartAspectRatio : MonoBehaviour
{
    /// <summary>One table entry: an aspect x : y and how much of the default width to keep (0 height, 2 width).</summary>
    [Serializable]
    public struct Aspect
    {
        public int x;
        public int y;
        public float type;

        public Aspect(int x, int y, float type)
        {
            this.x = x;
            this.y = y;
            this.type = type;
        }
    }

    public int defaultAspectX = 16;
    public int defaultAspectY = 9;

    public Aspect[] aspects =
    [
        new(13, 6, 1), new(37, 18, 1), new(18, 9, 1), new(16, 9, 0),
        new(17, 10, 2), new(16, 10, 2), new(3, 2, 1), new(4, 3, 1),
    ];

    protected override void Awake()
    {
        var cam = GetComponent<Camera>();
        float w = Screen.width, h = Screen.height;
        bool landscape = h < w;
        float reference = landscape ? (float)defaultAspectX / defaultAspectY : (float)defaultAspectY / defaultAspectX;
        float ratio = landscape ? w / h : h / w;
        if (Approximately(ratio, reference)) return;

        float e = MathF.Round(ratio * 100f, MidpointRounding.ToEven) / 100f;
        foreach (var entry in aspects)
        {
            if (entry.y == 0) continue;
            float f = MathF.Truncate((float)entry.x / entry.y * 100f) / 100f;
            if (!(e > f || Approximately(e, f))) continue;
            if (entry.type != 0f && cam is not null)
                cam.orthographicSize = SizeForAspect(cam.orthographicSize, cam.aspect, entry.type, reference);
            Destroy(this);
            return;
        }
        Destroy(this);
    }

    /// <summary>The camera size that keeps <paramref name="fraction"/> (0 height … 2 width) of the default aspect's view.</summary>
    public static float SizeForAspect(float size, float aspect, float fraction, float defaultAspect) =>
        size * defaultAspect / ((defaultAspect - aspect) * (1f - fraction / 2f) + aspect);

    private static bool Approximately(float a, float b) => Math.Abs(a - b) < 1e-6f * Math.Max(Math.Abs(a), Math.Abs(b));
}
