using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as camera-facing squares, textured by the
/// material's main texture or a soft round dot.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    [NonSerialized] private ParticleSystem? _system;

    private static Texture2D? s_dot;

    public override Bounds bounds
    {
        get
        {
            var system = System;
            if (system is null || system.particleCount == 0) return new Bounds(transform.position, Vector3.zero);
            var b = new Bounds(system.WorldPosition(system.Particles[0]), Vector3.zero);
            foreach (var p in system.Particles) b.Encapsulate(system.WorldPosition(p));
            return b;
        }
    }

    private ParticleSystem? System => _system ??= GetComponent<ParticleSystem>();

    internal override void Collect(RenderPass pass)
    {
        var system = System;
        if (system is null || system.particleCount == 0) return;
        var texture = sharedMaterial?.mainTexture ?? Dot;
        var handle = texture.GetHandle(pass.Device);
        float ppu = pass.Projection.PixelsPerUnit;
        var particles = system.Particles;
        var vertices = pass.List.AddTriangles(SortKey, particles.Count * 6, handle, MaterialBlend);
        int v = 0;
        // By index: the list's enumerator through its read-only face would be a new object every frame.
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var c = pass.ToScreen(system.WorldPosition(p));
            float h = system.SizeAt(p) * ppu * 0.5f;
            Color32 col = MaterialTint(system.ColorAt(p));
            vertices[v++] = new DrawVertex(c.x - h, c.y - h, 0, 0, col);
            vertices[v++] = new DrawVertex(c.x + h, c.y - h, 1, 0, col);
            vertices[v++] = new DrawVertex(c.x + h, c.y + h, 1, 1, col);
            vertices[v++] = new DrawVertex(c.x - h, c.y - h, 0, 0, col);
            vertices[v++] = new DrawVertex(c.x + h, c.y + h, 1, 1, col);
            vertices[v++] = new DrawVertex(c.x - h, c.y + h, 0, 1, col);
        }
        MarkShown(pass);
    }

    // A white disc that fades towards its rim, the look of a default spark.
    private static Texture2D Dot
    {
        get
        {
            if (s_dot is not null) return s_dot;
            const int size = 32;
            var pixels = new PixelBuffer(size, size);
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                    float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    pixels.SetPixel(x, y, new Color32(255, 255, 255, (byte)(MathF.Min(1f, a * 2f) * 255)));
                }
            return s_dot = new Texture2D("ParticleDot", pixels);
        }
    }
}
