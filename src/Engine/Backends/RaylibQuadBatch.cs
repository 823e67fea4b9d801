using System.Runtime.InteropServices;
using Plumbo.Engine.Rendering;
using Raylib_cs;

namespace Plumbo.Engine.Backends;

/// <summary>
/// The window's sprite batch: textured quads are written straight into one vertex buffer of our own and drawn with
/// Raylib's default shader, the buffer sent once and then a draw call per run of one texture. Going through Raylib's immediate mode instead costs a
/// dozen native calls per sprite (a frame of thousands of sprites spends most of its drawing time there), while this
/// costs a few stores. The device keeps the order of everything drawn: it sends this batch before anything else draws
/// or changes the drawing state, and sends Raylib's own batch before the first quad of a run here.
/// </summary>
internal sealed unsafe class RaylibQuadBatch : IDisposable
{
    // Quads per buffer: four vertices each, indexed by 16-bit numbers.
    private const int MaxQuads = 8192;

    // Default shader locations, as Raylib numbers them.
    private const int LocPosition = 0, LocTexCoord = 1, LocColor = 5, LocMvp = 6, LocColorDiffuse = 12;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int UniformVec4 = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y, Z, U, V;
        public uint Rgba;
    }

    private readonly Vertex* _vertices;
    private readonly uint _vao, _vbo, _ebo;
    private readonly uint _shader;
    private readonly int* _locs;
    private int _quads;
    private bool _disposed;

    // The runs of quads of one texture, in order: their texture, first quad and number of quads.
    private uint[] _runTextures = new uint[64];
    private int[] _runFirsts = new int[64];
    private int[] _runCounts = new int[64];
    private int _runs;

    public RaylibQuadBatch()
    {
        _vertices = (Vertex*)NativeMemory.Alloc((nuint)(MaxQuads * 4), (nuint)sizeof(Vertex));
        var indices = (ushort*)NativeMemory.Alloc((nuint)(MaxQuads * 6), sizeof(ushort));
        try
        {
            for (int q = 0; q < MaxQuads; q++)
            {
                // Corners come top-left, bottom-left, bottom-right, top-right: two triangles sharing the diagonal.
                ushort b = (ushort)(q * 4);
                var i = indices + q * 6;
                i[0] = b;
                i[1] = (ushort)(b + 1);
                i[2] = (ushort)(b + 2);
                i[3] = b;
                i[4] = (ushort)(b + 2);
                i[5] = (ushort)(b + 3);
            }
            _shader = Rlgl.GetShaderIdDefault();
            _locs = Rlgl.GetShaderLocsDefault();
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            _vbo = Rlgl.LoadVertexBuffer(null, MaxQuads * 4 * sizeof(Vertex), true);
            Attribute(_locs[LocPosition], 3, GlFloat, false, 0);
            Attribute(_locs[LocTexCoord], 2, GlFloat, false, 12);
            Attribute(_locs[LocColor], 4, GlUnsignedByte, true, 20);
            _ebo = Rlgl.LoadVertexBufferElement(indices, MaxQuads * 6 * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
        }
        finally
        {
            NativeMemory.Free(indices);
        }
    }

    private static void Attribute(int location, int components, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>True when quads wait to be drawn.</summary>
    public bool Pending => _quads > 0;

    /// <summary>Adds a quad: corners in target pixels from the top-left, clockwise on screen, each with its texture
    /// coordinate. A full buffer is drawn first.</summary>
    public void Add(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, Color32 tint)
    {
        if (_quads == MaxQuads) Flush();
        if (_runs == 0 || _runTextures[_runs - 1] != texture)
        {
            if (_runs == _runTextures.Length)
            {
                Array.Resize(ref _runTextures, _runs * 2);
                Array.Resize(ref _runFirsts, _runs * 2);
                Array.Resize(ref _runCounts, _runs * 2);
            }
            _runTextures[_runs] = texture;
            _runFirsts[_runs] = _quads;
            _runCounts[_runs] = 0;
            _runs++;
        }
        _runCounts[_runs - 1]++;
        uint rgba = tint.r | (uint)tint.g << 8 | (uint)tint.b << 16 | (uint)tint.a << 24;
        var v = _vertices + _quads * 4;
        v[0] = new Vertex { X = tl.x, Y = tl.y, Z = Depth, U = u0, V = v0, Rgba = rgba };
        v[1] = new Vertex { X = bl.x, Y = bl.y, Z = Depth, U = u0, V = v1, Rgba = rgba };
        v[2] = new Vertex { X = br.x, Y = br.y, Z = Depth, U = u1, V = v1, Rgba = rgba };
        v[3] = new Vertex { X = tr.x, Y = tr.y, Z = Depth, U = u1, V = v0, Rgba = rgba };
        _quads++;
    }

    // Inside the 2D projection's depth range (Raylib's own 2D draws sit near its far end); nothing here tests depth.
    private const float Depth = -0.5f;

    /// <summary>Draws the waiting quads with the current projection, target and blend, and empties the buffer.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        int count = _quads, runs = _runs;
        _quads = 0;
        _runs = 0;
        Rlgl.UpdateVertexBuffer(_vbo, _vertices, count * 4 * sizeof(Vertex), 0);
        Rlgl.EnableShader(_shader);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_locs[LocMvp], mvp);
        var white = new System.Numerics.Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(_locs[LocColorDiffuse], &white, UniformVec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_vao);
        for (int r = 0; r < runs; r++)
        {
            Rlgl.EnableTexture(_runTextures[r]);
            // The offset counts 16-bit indices into the bound index buffer.
            Rlgl.DrawVertexArrayElements(_runFirsts[r] * 6, _runCounts[r] * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        NativeMemory.Free(_vertices);
    }
}
