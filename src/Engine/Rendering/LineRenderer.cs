/*
 * Turns a list of points into coloured triangles in screen pixels. Collect projects the points,
 * lays one quad along each segment and then a small disc over each joint, with width and colour
 * blended by the point's index rather than by distance along the line. World supplies the
 * positions for both Collect and bounds, and HalfWidth the thickness.
 */
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// A polyline of world (or local) points with a width and colour that run from the start to the end of the line.
/// Corners are rounded so a thick drawn line has no gaps; <see cref="loop"/> joins the last point to the first.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private const int CornerSegments = 8;

    [SerializeField] private List<Vector3> m_Positions = new();
    [SerializeField] private float m_StartWidth = 0.1f;
    [SerializeField] private float m_EndWidth = 0.1f;
    [SerializeField] private float m_WidthMultiplier = 1f;
    [SerializeField] private Color m_StartColor = Color.white;
    [SerializeField] private Color m_EndColor = Color.white;
    [SerializeField] private bool m_UseWorldSpace = true;
    [SerializeField] private bool m_Loop;

    public int positionCount
    {
        get => m_Positions.Count;
        // Shrinking drops points from the end and growing adds points at zero, so the points that
        // remain keep their values. Negative counts are taken as 0.
        set
        {
            value = Math.Max(0, value);
            while (m_Positions.Count > value) m_Positions.RemoveAt(m_Positions.Count - 1);
            while (m_Positions.Count < value) m_Positions.Add(Vector3.zero);
        }
    }

    public float startWidth { get => m_StartWidth; set => m_StartWidth = value; }
    public float endWidth { get => m_EndWidth; set => m_EndWidth = value; }
    public float widthMultiplier { get => m_WidthMultiplier; set => m_WidthMultiplier = value; }
    public Color startColor { get => m_StartColor; set => m_StartColor = value; }
    public Color endColor { get => m_EndColor; set => m_EndColor = value; }
    public bool useWorldSpace { get => m_UseWorldSpace; set => m_UseWorldSpace = value; }
    public bool loop { get => m_Loop; set => m_Loop = value; }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast to uint turns a negative index into a huge one, so a single comparison covers
        // both ends.
        if ((uint)index >= (uint)m_Positions.Count)
        {
            Debug.LogError($"LineRenderer.SetPosition: index {index} is out of bounds ({m_Positions.Count} positions).", this);
            return;
        }
        m_Positions[index] = position;
    }

    /// <summary>
    /// An index out of range gives zero without a log line, unlike SetPosition.
    /// </summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)m_Positions.Count ? m_Positions[index] : Vector3.zero;

    public void SetPositions(Vector3[] positions)
    {
        m_Positions.Clear();
        m_Positions.AddRange(positions);
    }

    /// <summary>
    /// Copies as many points as fit and returns that number; array slots beyond it keep their old
    /// contents.
    /// </summary>
    public int GetPositions(Vector3[] positions)
    {
        int n = Math.Min(positions.Length, m_Positions.Count);
        for (int i = 0; i < n; i++) positions[i] = m_Positions[i];
        return n;
    }

    public override Bounds bounds
    {
        get
        {
            if (m_Positions.Count == 0) return new Bounds(transform.position, Vector3.zero);
            var b = new Bounds(World(0), Vector3.zero);
            for (int i = 1; i < m_Positions.Count; i++) b.Encapsulate(World(i));
            // Width runs linearly between the two ends, so no point on the line is wider than the
            // larger of them. With no points the box has zero size and sits at the transform.
            b.Expand(MathF.Max(m_StartWidth, m_EndWidth) * m_WidthMultiplier);
            return b;
        }
    }

    internal override void Collect(RenderPass pass)
    {
        int n = m_Positions.Count;
        if (n < 2) return;
        // A loop has one more segment, from the last point back to the first.
        int segments = m_Loop ? n : n - 1;
        var points = new Vector2[n];
        for (int i = 0; i < n; i++) points[i] = pass.ToScreen(World(i));
        float ppu = pass.Projection.PixelsPerUnit;
        // An open line has no joint at its two ends, so they stay square; in a loop every point is
        // a joint.
        int corners = m_Loop ? n : n - 2;
        // This must equal the number of vertices written below, 6 per segment and 24 per joint.
        // Five open points give 4 × 6 + 3 × 24 = 96; looped they give 5 × 6 + 5 × 24 = 150.
        int vertexCount = segments * 6 + Math.Max(0, corners) * CornerSegments * 3;
        var vertices = pass.List.AddTriangles(SortKey, vertexCount, TextureHandle.None, MaterialBlend);
        int v = 0;
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            // Four points get t = 0, 1/3, 2/3 and 1. The closing segment of a loop ends at point
            // 0, whose own t is 0, so it is given 1 and keeps the end width and colour all the
            // way.
            float ta = a / (float)Math.Max(1, n - 1), tb = m_Loop && b == 0 ? 1f : b / (float)Math.Max(1, n - 1);
            float ha = HalfWidth(ta) * ppu, hb = HalfWidth(tb) * ppu;
            Color32 ca = MaterialTint(Color.Lerp(m_StartColor, m_EndColor, ta)), cb = MaterialTint(Color.Lerp(m_StartColor, m_EndColor, tb));
            var d = points[b] - points[a];
            float len = d.magnitude;
            // The direction turned by a quarter and scaled to length 1: (10, 0) gives (0, 1).
            // Coinciding points have no direction, so the zero normal collapses their quad to no
            // area and avoids dividing by zero.
            var normal = len > 1e-6f ? new Vector2(-d.y / len, d.x / len) : Vector2.zero;
            var a0 = points[a] + normal * ha; var a1 = points[a] - normal * ha;
            var b0 = points[b] + normal * hb; var b1 = points[b] - normal * hb;
            vertices[v++] = new DrawVertex(a0.x, a0.y, 0, 0, ca);
            vertices[v++] = new DrawVertex(b0.x, b0.y, 0, 0, cb);
            vertices[v++] = new DrawVertex(b1.x, b1.y, 0, 0, cb);
            vertices[v++] = new DrawVertex(a0.x, a0.y, 0, 0, ca);
            vertices[v++] = new DrawVertex(b1.x, b1.y, 0, 0, cb);
            vertices[v++] = new DrawVertex(a1.x, a1.y, 0, 0, ca);
        }
        for (int c = 0; c < corners; c++)
        {
            // An open line skips point 0, so its joints are points 1 to n - 2.
            int i = m_Loop ? c : c + 1;
            float t = i / (float)Math.Max(1, n - 1);
            float r = HalfWidth(t) * ppu;
            Color32 col = MaterialTint(Color.Lerp(m_StartColor, m_EndColor, t));
            var p = points[i];
            for (int k = 0; k < CornerSegments; k++)
            {
                // Each step is one slice of the disc, 45 degrees with 8 segments, fanned out from
                // the joint. The radius is the half width there, so the disc meets the edges of
                // both quads.
                float a0 = k * MathF.Tau / CornerSegments, a1 = (k + 1) * MathF.Tau / CornerSegments;
                vertices[v++] = new DrawVertex(p.x, p.y, 0, 0, col);
                vertices[v++] = new DrawVertex(p.x + MathF.Cos(a0) * r, p.y + MathF.Sin(a0) * r, 0, 0, col);
                vertices[v++] = new DrawVertex(p.x + MathF.Cos(a1) * r, p.y + MathF.Sin(a1) * r, 0, 0, col);
            }
        }
        MarkShown(pass);
    }

    /// <summary>
    /// Half the width at t, in world units: widths 0.2 and 0.4 with multiplier 1 give 0.15 at t =
    /// 0.5. Collect multiplies it by pixels per unit.
    /// </summary>
    private float HalfWidth(float t) => 0.5f * m_WidthMultiplier * (m_StartWidth + (m_EndWidth - m_StartWidth) * t);

    /// <summary>
    /// Local points are transformed on each read and stored unchanged, so the line follows its
    /// transform.
    /// </summary>
    private Vector3 World(int i) => m_UseWorldSpace ? m_Positions[i] : transform.TransformPoint(m_Positions[i]);
}
