namespace Plumbo.Engine.Rendering;

/// <summary>
/// A big picture cut into square tiles of its raster: which tiles of a quad lie in the target, and the piece of the
/// quad each one draws. A piece maps picture coordinates to the target exactly as the whole quad does, so tiles side
/// by side show what the whole raster shows. Each tile's raster reaches one pixel into its neighbours, so smoothing
/// at a tile's edge reads the same pixels as inside the whole raster and no seam shows.
/// </summary>
internal readonly struct TileLayout
{
    /// <summary>Side of a tile in raster pixels.</summary>
    public const int Side = 512;

    // The target point of picture coordinate (0, 0), and the target step per unit of u and per unit of v.
    private readonly Vector2 _origin, _alongU, _alongV;
    private readonly float _u0, _v0, _u1, _v1;

    /// <summary>The raster size the tiles cut.</summary>
    public readonly int Width, Height;

    /// <summary>The tiles in view, inclusive; none when <see cref="IsEmpty"/>.</summary>
    public readonly int FirstX, FirstY, LastX, LastY;

    /// <param name="quad">The whole picture's quad in target pixels, with its picture coordinates.</param>
    /// <param name="width">The raster width the picture is drawn at.</param>
    /// <param name="height">The raster height.</param>
    /// <param name="target">The target pixels in view.</param>
    /// <param name="ring">Tiles added around the view on each side (drawn ahead for a pan).</param>
    public TileLayout(in QuadDraw quad, int width, int height, Rect target, int ring)
    {
        Width = width;
        Height = height;
        _u0 = quad.U0;
        _v0 = quad.V0;
        _u1 = quad.U1;
        _v1 = quad.V1;
        float du = quad.U1 - quad.U0, dv = quad.V1 - quad.V0;
        _alongU = du != 0f ? (quad.TopRight - quad.TopLeft) / du : Vector2.zero;
        _alongV = dv != 0f ? (quad.BottomLeft - quad.TopLeft) / dv : Vector2.zero;
        _origin = quad.TopLeft - _alongU * quad.U0 - _alongV * quad.V0;
        FirstX = FirstY = 0;
        LastX = LastY = -1;

        float det = _alongU.x * _alongV.y - _alongU.y * _alongV.x;
        if (MathF.Abs(det) < 1e-12f || width <= 0 || height <= 0) return;
        // The target's corners in picture coordinates bound the part in view.
        float uMin = float.MaxValue, uMax = float.MinValue, vMin = float.MaxValue, vMax = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            float x = (corner & 1) == 0 ? target.x : target.x + target.width;
            float y = (corner & 2) == 0 ? target.y : target.y + target.height;
            float px = x - _origin.x, py = y - _origin.y;
            float u = (px * _alongV.y - py * _alongV.x) / det;
            float v = (_alongU.x * py - _alongU.y * px) / det;
            uMin = MathF.Min(uMin, u);
            uMax = MathF.Max(uMax, u);
            vMin = MathF.Min(vMin, v);
            vMax = MathF.Max(vMax, v);
        }
        uMin = MathF.Max(uMin, _u0);
        uMax = MathF.Min(uMax, _u1);
        vMin = MathF.Max(vMin, _v0);
        vMax = MathF.Min(vMax, _v1);
        if (uMax <= uMin || vMax <= vMin) return;
        int lastColumn = (width - 1) / Side, lastRow = (height - 1) / Side;
        FirstX = Math.Clamp((int)MathF.Floor(uMin * width / Side) - ring, 0, lastColumn);
        LastX = Math.Clamp((int)MathF.Floor(uMax * width / Side) + ring, 0, lastColumn);
        FirstY = Math.Clamp((int)MathF.Floor(vMin * height / Side) - ring, 0, lastRow);
        LastY = Math.Clamp((int)MathF.Floor(vMax * height / Side) + ring, 0, lastRow);
        // The sprite may show only part of its picture: no tile outside that part.
        FirstX = Math.Max(FirstX, Math.Clamp((int)MathF.Floor(_u0 * width / Side), 0, lastColumn));
        LastX = Math.Min(LastX, Math.Clamp((int)MathF.Ceiling(_u1 * width / Side) - 1, 0, lastColumn));
        FirstY = Math.Max(FirstY, Math.Clamp((int)MathF.Floor(_v0 * height / Side), 0, lastRow));
        LastY = Math.Min(LastY, Math.Clamp((int)MathF.Ceiling(_v1 * height / Side) - 1, 0, lastRow));
    }

    public bool IsEmpty => LastX < FirstX || LastY < FirstY;

    /// <summary>The raster pixels a tile's texture holds: its square and one pixel of each neighbour.</summary>
    public static (int Left, int Top, int Width, int Height) Region(int width, int height, int column, int row)
    {
        var (x0, x1) = Span(width, column);
        var (y0, y1) = Span(height, row);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    // A tile's pixels along one side with the border it borrows: none beyond the picture's own edge.
    private static (int From, int To) Span(int size, int index) =>
        (Math.Max(0, index * Side - 1), Math.Min(size, (index + 1) * Side + 1));

    /// <summary>The piece of the quad a tile draws (corners and texture coordinates); false when it draws nothing.</summary>
    public bool Piece(int column, int row, ref QuadDraw piece)
    {
        float pu0 = MathF.Max((float)(column * Side) / Width, _u0);
        float pu1 = MathF.Min((float)Math.Min(Width, (column + 1) * Side) / Width, _u1);
        float pv0 = MathF.Max((float)(row * Side) / Height, _v0);
        float pv1 = MathF.Min((float)Math.Min(Height, (row + 1) * Side) / Height, _v1);
        if (pu1 <= pu0 || pv1 <= pv0) return false;
        piece.TopLeft = At(pu0, pv0);
        piece.TopRight = At(pu1, pv0);
        piece.BottomRight = At(pu1, pv1);
        piece.BottomLeft = At(pu0, pv1);
        var (x0, x1) = Span(Width, column);
        var (y0, y1) = Span(Height, row);
        piece.U0 = (pu0 * Width - x0) / (x1 - x0);
        piece.U1 = (pu1 * Width - x0) / (x1 - x0);
        piece.V0 = (pv0 * Height - y0) / (y1 - y0);
        piece.V1 = (pv1 * Height - y0) / (y1 - y0);
        return true;
    }

    private Vector2 At(float u, float v) => _origin + _alongU * u + _alongV * v;
}
