namespace Plumbo.Engine.Rendering;

/// <summary>A corner of a triangle handed to a device: target pixels (y down), texture coordinates (v down), colour.</summary>
public struct DrawVertex
{
    public float X, Y, U, V;
    public Color32 Color;

    public DrawVertex(float x, float y, float u, float v, Color32 color)
    {
        X = x;
        Y = y;
        U = u;
        V = v;
        Color = color;
    }
}
