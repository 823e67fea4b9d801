namespace Plumbo.Engine.Rendering;

/// <summary>
/// The draws of one camera pass, collected in any order and handed to the device sorted by
/// <see cref="DrawSortKey"/>. Reused from frame to frame so a steady scene allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private int[] _order = new int[256];
    private SortEntry[] _keys = new SortEntry[256];
    private int _lastSortedCount = -1;
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private int _vertexCount;
    private TextDraw[] _texts = new TextDraw[16];
    private int _textCount;
    private bool _sorted;

    public int Count { get; private set; }

    /// <summary>The command at a position of the sorted order (call <see cref="Sort"/> first).</summary>
    public ref readonly DrawCommand this[int sortedIndex] => ref _commands[_order[sortedIndex]];

    public void Clear()
    {
        Count = 0;
        _vertexCount = 0;
        // The texts' strings are let go, so a list kept from frame to frame holds none of them.
        Array.Clear(_texts, 0, _textCount);
        _textCount = 0;
        _sorted = false;
    }

    public void AddQuad(DrawSortKey key, in QuadDraw quad)
    {
        ref var c = ref Next();
        c.Key = key;
        c.Kind = DrawCommandKind.Quad;
        c.Quad = quad;
    }

    /// <summary>Adds a quad drawn with the given texture (the quad's own texture is not read).</summary>
    public void AddQuad(DrawSortKey key, in QuadDraw quad, TextureHandle texture)
    {
        ref var c = ref Next();
        c.Key = key;
        c.Kind = DrawCommandKind.Quad;
        c.Quad = quad;
        c.Quad.Texture = texture;
    }

    public void AddText(DrawSortKey key, in TextDraw text)
    {
        ref var c = ref Next();
        c.Key = key;
        c.Kind = DrawCommandKind.Text;
        if (_textCount == _texts.Length) Array.Resize(ref _texts, _texts.Length * 2);
        c.Start = _textCount;
        _texts[_textCount++] = text;
    }

    /// <summary>Adds a run of triangles; the caller fills the returned span (its length is a multiple of three).</summary>
    public Span<DrawVertex> AddTriangles(DrawSortKey key, int vertexCount, TextureHandle texture, BlendMode blend)
    {
        if (vertexCount % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(vertexCount));
        if (_vertexCount + vertexCount > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertexCount));
        ref var c = ref Next();
        c.Key = key;
        c.Kind = DrawCommandKind.Triangles;
        c.Start = _vertexCount;
        c.VertexCount = vertexCount;
        c.Quad = default;
        c.Quad.Texture = texture;
        c.Quad.Blend = blend;
        _vertexCount += vertexCount;
        return _vertices.AsSpan(c.Start, vertexCount);
    }

    /// <summary>
    /// Puts the commands into painter's order; commands with equal keys keep the order they were added in. A scene at
    /// rest collects the same draws in the same order frame after frame, so the last frame's order is tried first:
    /// when it still orders this frame's commands (one pass, and the order is unique), the sort is skipped.
    /// </summary>
    public void Sort()
    {
        int n = Count;
        _sorted = true;
        if (n == _lastSortedCount && LastOrderHolds(n)) return;
        for (int i = 0; i < n; i++) _keys[i] = new SortEntry(_commands[i].Key, i);
        Array.Sort(_keys, 0, n);
        for (int i = 0; i < n; i++) _order[i] = _keys[i].Index;
        _lastSortedCount = n;
    }

    private bool LastOrderHolds(int n)
    {
        for (int i = 1; i < n; i++)
        {
            int a = _order[i - 1], b = _order[i];
            int c = _commands[a].Key.CompareTo(_commands[b].Key);
            if (c > 0 || (c == 0 && a > b)) return false;
        }
        return true;
    }

    // A key and the position its command was added at, which breaks ties: the sort itself is not stable.
    private readonly record struct SortEntry(DrawSortKey Key, int Index) : IComparable<SortEntry>
    {
        public int CompareTo(SortEntry other)
        {
            int c = Key.CompareTo(other.Key);
            return c != 0 ? c : Index.CompareTo(other.Index);
        }
    }

    /// <summary>Sorts if needed and sends every command to the device in order.</summary>
    public void Submit(IGraphicsDevice device)
    {
        if (!_sorted) Sort();
        for (int i = 0; i < Count; i++)
        {
            ref readonly var c = ref _commands[_order[i]];
            switch (c.Kind)
            {
                case DrawCommandKind.Quad:
                    device.DrawQuad(c.Quad);
                    break;
                case DrawCommandKind.Text:
                    device.DrawText(_texts[c.Start]);
                    break;
                case DrawCommandKind.Triangles:
                    device.DrawTriangles(_vertices.AsSpan(c.Start, c.VertexCount), c.Quad.Texture, c.Quad.Blend);
                    break;
            }
        }
    }

    /// <summary>The vertices of a triangles command.</summary>
    public ReadOnlySpan<DrawVertex> VerticesOf(in DrawCommand command) =>
        command.Kind == DrawCommandKind.Triangles ? _vertices.AsSpan(command.Start, command.VertexCount) : default;

    /// <summary>The text of a text command.</summary>
    public ref readonly TextDraw TextOf(in DrawCommand command)
    {
        if (command.Kind != DrawCommandKind.Text) throw new ArgumentException("Not a text command.", nameof(command));
        return ref _texts[command.Start];
    }

    private ref DrawCommand Next()
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, Count * 2);
            Array.Resize(ref _order, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        _sorted = false;
        return ref _commands[Count++];
    }
}
