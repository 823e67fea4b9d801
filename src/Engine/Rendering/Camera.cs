using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// An orthographic 2D camera looking down -z. <see cref="orthographicSize"/> is half the visible height in world
/// units; the width follows the pixel aspect, so a wider window shows more of the scene's sides. Screen points are
/// pixels from the top-left corner of the screen, y down, with the window's current size (resizes included);
/// a converted world point takes the camera's z (plus the screen point's z).
/// Cameras draw in order of <see cref="depth"/>; one whose object is tagged "MainCamera" is <see cref="main"/>.
/// After drawing, behaviours on the camera's object with an OnPostRender method are called, with
/// <see cref="RenderTexture.active"/> set to the camera's target.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    [SerializeField] private float m_OrthographicSize = 5f;
    [SerializeField] private Color m_BackgroundColor = new(0.19f, 0.30f, 0.47f, 1f);
    [SerializeField] private CameraClearFlags m_ClearFlags = CameraClearFlags.SolidColor;
    [SerializeField] private float m_Depth;
    [SerializeField] private int m_CullingMask = -1;
    [SerializeField] private Rect m_Rect = new(0f, 0f, 1f, 1f);
    [SerializeField] private RenderTexture? m_TargetTexture;

    /// <summary>Always true: the engine draws in 2D.</summary>
    public bool orthographic
    {
        get => true;
        set { }
    }

    public float orthographicSize
    {
        get => m_OrthographicSize;
        set => m_OrthographicSize = value;
    }

    public Color backgroundColor
    {
        get => m_BackgroundColor;
        set => m_BackgroundColor = value;
    }

    public CameraClearFlags clearFlags
    {
        get => m_ClearFlags;
        set => m_ClearFlags = value;
    }

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float depth
    {
        get => m_Depth;
        set => m_Depth = value;
    }

    /// <summary>Object layers this camera draws (bit per layer).</summary>
    public int cullingMask
    {
        get => m_CullingMask;
        set => m_CullingMask = value;
    }

    /// <summary>The part of the target drawn into, 0..1, origin bottom left.</summary>
    public Rect rect
    {
        get => m_Rect;
        set => m_Rect = value;
    }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture
    {
        get => m_TargetTexture;
        set => m_TargetTexture = value;
    }

    /// <summary>The enabled camera tagged "MainCamera" (the first made), or null.</summary>
    public static Camera? main => EngineRuntime.CurrentOrNull is null ? null : RenderingModule.Current.MainCamera;

    /// <summary>Enabled cameras in drawing order.</summary>
    public static Camera[] allCameras => RenderingModule.Current.CamerasInOrder().ToArray();

    public static int allCamerasCount => RenderingModule.Current.CamerasInOrder().Count;

    /// <summary>Width of the target in pixels (the screen, or the target texture).</summary>
    public int pixelWidth => (int)MathF.Round(TargetWidth * Math.Clamp(m_Rect.width, 0f, 1f));

    public int pixelHeight => (int)MathF.Round(TargetHeight * Math.Clamp(m_Rect.height, 0f, 1f));

    /// <summary>The viewport in pixels, origin bottom left.</summary>
    public Rect pixelRect => new(m_Rect.x * TargetWidth, m_Rect.y * TargetHeight, pixelWidth, pixelHeight);

    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>The projection of this camera now, for conversions and drawing.</summary>
    public OrthographicProjection Projection
    {
        get
        {
            float h = TargetHeight;
            float vx = m_Rect.x * TargetWidth;
            float vyTop = h - (m_Rect.y + m_Rect.height) * h;
            return new OrthographicProjection(transform.position, m_OrthographicSize, vx, vyTop, pixelWidth, pixelHeight);
        }
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => Projection.ScreenToWorld(position);

    public Vector3 WorldToScreenPoint(Vector3 position) => Projection.WorldToScreen(position);

    public Vector3 ScreenToViewportPoint(Vector3 position) => Projection.ScreenToViewport(position);

    public Vector3 ViewportToScreenPoint(Vector3 position) => Projection.ViewportToScreen(position);

    public Vector3 ViewportToWorldPoint(Vector3 position) => ScreenToWorldPoint(ViewportToScreenPoint(position));

    public Vector3 WorldToViewportPoint(Vector3 position) => ScreenToViewportPoint(WorldToScreenPoint(position));

    /// <summary>The ray from the screen point straight into the scene (along +z).</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        var p = ScreenToWorldPoint(new Vector3(position.x, position.y, 0f));
        return new Ray(p, Vector3.forward);
    }

    /// <summary>The world rectangle this camera shows (x, y of the bottom-left corner).</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Projection;
            return new Rect(p.Position.x - p.HalfWidth, p.Position.y - p.Size, p.HalfWidth * 2f, p.Size * 2f);
        }
    }

    private float TargetWidth => m_TargetTexture is not null ? m_TargetTexture.width : RenderingModule.Current.Device.Width;

    private float TargetHeight => m_TargetTexture is not null ? m_TargetTexture.height : RenderingModule.Current.Device.Height;

    internal override void AfterEnabled() => RenderingModule.Current.AddCamera(this);

    internal override void BeforeDisabled() => RenderingModule.Current.RemoveCamera(this);
}
