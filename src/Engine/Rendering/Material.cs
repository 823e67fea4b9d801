namespace Plumbo.Engine;

/// <summary>
/// How a renderer draws: a shader name, a colour, a main texture and named number, colour and texture properties.
/// Two properties change sprite drawing: "_Alpha" multiplies the alpha, and a texture in "_MaskTex" is an erase
/// mask laid over the sprite: where the mask has alpha, the sprite is hidden (paint blots rubbed off a photo).
/// </summary>
public class Material : Object
{
    /// <summary>Name of the erase-mask texture property.</summary>
    public const string MaskTextureProperty = "_MaskTex";

    /// <summary>Name of the alpha multiplier property.</summary>
    public const string AlphaProperty = "_Alpha";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    /// <summary>A material with the default sprite shader.</summary>
    public Material() : this(Shader.Find(Shader.DefaultName)) { }

    public Material(Shader shader)
    {
        this.shader = shader;
        name = shader.name;
    }

    /// <summary>A copy with the same shader and properties.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        renderQueue = source.renderQueue;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
    }

    public Shader shader
    {
        get => _shader;
        set
        {
            _shader = value;
            Version++;
        }
    }

    private Shader _shader = null!;

    /// <summary>Counts changes to the shader and the properties, so a renderer can tell its last draw still holds.</summary>
    internal int Version { get; private set; }

    /// <summary>The shader's name (what material files give).</summary>
    public string shaderName => shader.name;

    /// <summary>Draw queue hint from the material file; -1 keeps the shader's.</summary>
    public int renderQueue { get; set; } = -1;

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Passes of the shader; every shader here has one.</summary>
    public int passCount => 1;

    public bool HasProperty(string propertyName) =>
        _floats.ContainsKey(propertyName) || _colors.ContainsKey(propertyName) || _textures.ContainsKey(propertyName);

    public bool HasFloat(string propertyName) => _floats.ContainsKey(propertyName);

    public void SetFloat(string propertyName, float value)
    {
        _floats[propertyName] = value;
        Version++;
    }

    public float GetFloat(string propertyName) => _floats.TryGetValue(propertyName, out var v) ? v : 0f;

    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public void SetColor(string propertyName, Color value)
    {
        _colors[propertyName] = value;
        Version++;
    }

    /// <summary>The colour property; white when unset (so an unset tint changes nothing).</summary>
    public Color GetColor(string propertyName) => _colors.TryGetValue(propertyName, out var v) ? v : Color.white;

    public void SetTexture(string propertyName, Texture? value)
    {
        _textures[propertyName] = value;
        Version++;
    }

    public Texture? GetTexture(string propertyName) => _textures.TryGetValue(propertyName, out var v) ? v : null;

    /// <summary>Makes this the material of the following <see cref="GL"/> draws.</summary>
    public bool SetPass(int pass)
    {
        GL.CurrentMaterial = this;
        return pass >= 0 && pass < passCount;
    }

    /// <summary>The alpha multiplier ("_Alpha", 1 when unset).</summary>
    internal float AlphaMultiplier => _floats.TryGetValue(AlphaProperty, out var a) ? Math.Clamp(a, 0f, 1f) : 1f;
}
