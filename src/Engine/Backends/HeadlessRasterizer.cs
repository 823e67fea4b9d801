/*
 * Fills textured, tinted triangles into an RGBA byte buffer on the CPU. A quad is split into two
 * triangles and a vertex list is taken three at a time; both end in DrawTriangle, which tests each
 * pixel centre in the clipped bounding box against three edges. Covered pixels interpolate colour
 * and coordinates, multiply in the texture, lose alpha to the mask, and go to Blend, which writes
 * them over the target. There is no state between calls, so draws must arrive in painting order.
 */
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Backends;

/// <summary>
/// A small software rasteriser for the headless device: textured, tinted triangles into a pixel buffer with the
/// same blending the GPU path uses. It serves render textures without a GPU (the rub-off mask is drawn and counted
/// headless) and headless screenshots. Pixel centres sit at half-pixel offsets, as on the GPU.
/// </summary>
public static class HeadlessRasterizer
{
    /// <summary>A texture as the rasteriser samples it.</summary>
    public readonly record struct Sampler(PixelBuffer Pixels, bool Smooth);

    public static void DrawQuad(PixelBuffer target, in QuadDraw quad, Sampler? texture, Sampler? mask)
    {
        var tint = quad.Tint;
        // Corners run clockwise on screen (y down), and both triangles start at the top left, so
        // they share the diagonal a-c that the edge rule in DrawTriangle relies on.
        var a = new DrawVertex(quad.TopLeft.x, quad.TopLeft.y, quad.U0, quad.V0, tint);
        var b = new DrawVertex(quad.TopRight.x, quad.TopRight.y, quad.U1, quad.V0, tint);
        var c = new DrawVertex(quad.BottomRight.x, quad.BottomRight.y, quad.U1, quad.V1, tint);
        var d = new DrawVertex(quad.BottomLeft.x, quad.BottomLeft.y, quad.U0, quad.V1, tint);
        // The mask spans the quad itself, whatever part of the texture the quad shows.
        DrawTriangle(target, a, b, c, (0, 0), (1, 0), (1, 1), texture, mask, quad.Blend);
        DrawTriangle(target, a, c, d, (0, 0), (1, 1), (0, 1), texture, mask, quad.Blend);
    }

    public static void DrawTriangles(PixelBuffer target, ReadOnlySpan<DrawVertex> vertices, Sampler? texture, BlendMode blend)
    {
        // Leftover vertices are ignored: 7 vertices draw two triangles. The mask coordinates can
        // all be zero because no mask is passed.
        for (int i = 0; i + 2 < vertices.Length; i += 3)
            DrawTriangle(target, vertices[i], vertices[i + 1], vertices[i + 2], (0, 0), (0, 0), (0, 0), texture, null, blend);
    }

    private static void DrawTriangle(PixelBuffer target, DrawVertex v0, DrawVertex v1, DrawVertex v2,
        (float U, float V) m0, (float U, float V) m1, (float U, float V) m2, Sampler? texture, Sampler? mask, BlendMode blend)
    {
        float area = Edge(v0.X, v0.Y, v1.X, v1.Y, v2.X, v2.Y);
        // A triangle with no area covers nothing and has no usable orientation.
        if (MathF.Abs(area) < 1e-12f) return;
        // Multiplying by the sign makes inside values positive for either winding, so mirrored
        // quads draw too.
        float sign = area > 0 ? 1f : -1f;
        // The box is clipped to the target, which keeps the index given to Blend in range; a
        // triangle wholly outside leaves an empty loop.
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(v0.X, MathF.Min(v1.X, v2.X))));
        int maxX = Math.Min(target.Width - 1, (int)MathF.Ceiling(MathF.Max(v0.X, MathF.Max(v1.X, v2.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(v0.Y, MathF.Min(v1.Y, v2.Y))));
        int maxY = Math.Min(target.Height - 1, (int)MathF.Ceiling(MathF.Max(v0.Y, MathF.Max(v1.Y, v2.Y))));
        var rgba = target.Rgba;
        for (int y = minY; y <= maxY; y++)
        {
            float py = y + 0.5f;
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f;
                // Edge values from a canonical vertex order, so the two triangles of a quad compute exactly opposite
                // values on their shared edge and every pixel on it goes to exactly one of them.
                float e0 = CanonicalEdge(v1, v2, px, py) * sign;
                float e1 = CanonicalEdge(v2, v0, px, py) * sign;
                float e2 = CanonicalEdge(v0, v1, px, py) * sign;
                if (e0 < 0 || e1 < 0 || e2 < 0) continue;
                // A pixel centre exactly on an edge counts only if that edge is a top or left one.
                // In a 2x2 quad at the origin, the centres (0.5, 0.5) and (1.5, 1.5) lie on the
                // diagonal and go to the first triangle only, so a translucent quad does not blend
                // them twice.
                if ((e0 == 0 && !TopLeft(v1, v2, area)) || (e1 == 0 && !TopLeft(v2, v0, area)) || (e2 == 0 && !TopLeft(v0, v1, area))) continue;
                float sum = e0 + e1 + e2;
                if (sum <= 0) continue;
                // Each edge value belongs to the vertex opposite that edge, so e0 weighs v0.
                // Dividing by the sum makes the weights add up to 1.
                float w0 = e0 / sum, w1 = e1 / sum, w2 = e2 / sum;

                float r = (v0.Color.r * w0 + v1.Color.r * w1 + v2.Color.r * w2) / 255f;
                float g = (v0.Color.g * w0 + v1.Color.g * w1 + v2.Color.g * w2) / 255f;
                float b = (v0.Color.b * w0 + v1.Color.b * w1 + v2.Color.b * w2) / 255f;
                float a = (v0.Color.a * w0 + v1.Color.a * w1 + v2.Color.a * w2) / 255f;
                if (texture is { } tex)
                {
                    float u = v0.U * w0 + v1.U * w1 + v2.U * w2;
                    float v = v0.V * w0 + v1.V * w1 + v2.V * w2;
                    var (tr, tg, tb, ta) = Sample(tex, u, v);
                    r *= tr; g *= tg; b *= tb; a *= ta;
                }
                if (mask is { } m)
                {
                    float mu = m0.U * w0 + m1.U * w1 + m2.U * w2;
                    float mv = m0.V * w0 + m1.V * w1 + m2.V * w2;
                    // Mask alpha erases: 0.25 in the mask leaves 0.75 of the pixel's alpha, and 1
                    // removes it. The mask's colour is not used.
                    a *= 1f - Sample(m, mu, mv).A;
                }
                if (a <= 0f) continue;
                Blend(rgba, (y * target.Width + x) * 4, r, g, b, a, blend);
            }
        }
    }

    private static void Blend(byte[] rgba, int i, float r, float g, float b, float a, BlendMode mode)
    {
        float dr = rgba[i] / 255f, dg = rgba[i + 1] / 255f, db = rgba[i + 2] / 255f, da = rgba[i + 3] / 255f;
        float or, og, ob, oa;
        if (mode == BlendMode.Additive)
        {
            // Alpha is added as well, and sums above 1 are cut off in ToByte.
            or = dr + r * a; og = dg + g * a; ob = db + b * a; oa = da + a;
        }
        else
        {
            // Colours are stored unpremultiplied, so the mix is divided by the resulting alpha.
            // Source alpha 0.5 over 0.5 gives 0.75, with the source weighing 0.5 / 0.75 and the
            // old colour 0.25 / 0.75; a fully transparent destination adds no colour.
            oa = a + da * (1f - a);
            if (oa <= 0f)
            {
                or = og = ob = 0f;
            }
            else
            {
                or = (r * a + dr * da * (1f - a)) / oa;
                og = (g * a + dg * da * (1f - a)) / oa;
                ob = (b * a + db * da * (1f - a)) / oa;
            }
        }
        rgba[i] = ToByte(or);
        rgba[i + 1] = ToByte(og);
        rgba[i + 2] = ToByte(ob);
        rgba[i + 3] = ToByte(oa);
    }

    private static (float R, float G, float B, float A) Sample(Sampler sampler, float u, float v)
    {
        var p = sampler.Pixels;
        // Subtracting half a texel puts texel centres on whole numbers: at width 4, u = 0.5 gives
        // 1.5, halfway between texels 1 and 2.
        float fx = Math.Clamp(u, 0f, 1f) * p.Width - 0.5f;
        float fy = Math.Clamp(v, 0f, 1f) * p.Height - 0.5f;
        if (!sampler.Smooth)
        {
            int nx = Math.Clamp((int)MathF.Round(fx), 0, p.Width - 1);
            int ny = Math.Clamp((int)MathF.Round(fy), 0, p.Height - 1);
            return Texel(p, nx, ny);
        }
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        // At the borders x0 can be -1 and x0 + 1 can equal the width; clamping repeats the edge
        // texel instead of reading outside the row.
        var c00 = Texel(p, Math.Clamp(x0, 0, p.Width - 1), Math.Clamp(y0, 0, p.Height - 1));
        var c10 = Texel(p, Math.Clamp(x0 + 1, 0, p.Width - 1), Math.Clamp(y0, 0, p.Height - 1));
        var c01 = Texel(p, Math.Clamp(x0, 0, p.Width - 1), Math.Clamp(y0 + 1, 0, p.Height - 1));
        var c11 = Texel(p, Math.Clamp(x0 + 1, 0, p.Width - 1), Math.Clamp(y0 + 1, 0, p.Height - 1));
        float Mix(float a, float b, float c, float d) => (a * (1 - tx) + b * tx) * (1 - ty) + (c * (1 - tx) + d * tx) * ty;
        return (Mix(c00.R, c10.R, c01.R, c11.R), Mix(c00.G, c10.G, c01.G, c11.G), Mix(c00.B, c10.B, c01.B, c11.B), Mix(c00.A, c10.A, c01.A, c11.A));
    }

    private static (float R, float G, float B, float A) Texel(PixelBuffer p, int x, int y)
    {
        int i = (y * p.Width + x) * 4;
        var d = p.Rgba;
        return (d[i] / 255f, d[i + 1] / 255f, d[i + 2] / 255f, d[i + 3] / 255f);
    }

    /// <summary>
    /// Orders the ends by X, then Y, and negates the result if they were swapped. Rounding then
    /// depends only on the two points, not on the direction in which a triangle walks the edge.
    /// </summary>
    private static float CanonicalEdge(in DrawVertex a, in DrawVertex b, float px, float py)
    {
        bool ordered = a.X < b.X || (a.X == b.X && a.Y <= b.Y);
        return ordered ? Edge(a.X, a.Y, b.X, b.Y, px, py) : -Edge(b.X, b.Y, a.X, a.Y, px, py);
    }

    /// <summary>
    /// Twice the signed area of a, b, p; positive when the three run clockwise with y down. For
    /// (0,0), (4,0), (0,4) it is 16.
    /// </summary>
    private static float Edge(float ax, float ay, float bx, float by, float px, float py) => (bx - ax) * (py - ay) - (by - ay) * (px - ax);

    /// <summary>
    /// With clockwise winding, a left edge goes up (dy &lt; 0) and a top edge goes right (dy = 0,
    /// dx &gt; 0). A negative area means the opposite winding, so the direction is turned round
    /// first.
    /// </summary>
    private static bool TopLeft(DrawVertex a, DrawVertex b, float area)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        if (area < 0) { dx = -dx; dy = -dy; }
        return dy < 0 || (dy == 0 && dx > 0);
    }

    /// <summary>
    /// Clamps before the cast, which would otherwise wrap: 1.4 becomes 357 and is stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
