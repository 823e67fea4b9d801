namespace Plumbo.Engine;

/// <summary>
/// How a renderer draws: a shader by name, a main colour and named float and colour properties. Materials are
/// assets (<c>.material.json</c>, folder "Materials" by convention); a renderer that changes its colour alone works
/// on its own copy made with the copy constructor, so the shared asset stays as loaded.
/// </summary>
public class Material : Object
{
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string shaderName)
    {
        this.shaderName = shaderName ?? string.Empty;
        _colors[ColorProperty] = Color.white;
    }

    /// <summary>A copy with the same shader and properties (a per-renderer instance).</summary>
    public Material(Material source)
    {
        shaderName = source.shaderName;
        name = source.name;
        renderQueue = source.renderQueue;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
    }

    /// <summary>The shader's name; the drawing layer decides what each name does.</summary>
    public string shaderName { get; set; }

    public int renderQueue { get; set; } = -1;

    /// <summary>The main colour ("_Color").</summary>
    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public bool HasProperty(string property) => _floats.ContainsKey(property) || _colors.ContainsKey(property);

    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public void SetFloat(string property, float value) => _floats[property] = value;

    public Color GetColor(string property) => _colors.TryGetValue(property, out var v) ? v : Color.clear;

    public void SetColor(string property, Color value) => _colors[property] = value;

    /// <summary>The float properties set so far, for the drawing layer.</summary>
    public IReadOnlyDictionary<string, float> floats => _floats;

    /// <summary>The colour properties set so far, for the drawing layer.</summary>
    public IReadOnlyDictionary<string, Color> colors => _colors;
}
