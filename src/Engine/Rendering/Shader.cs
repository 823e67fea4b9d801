namespace Plumbo.Engine;

/// <summary>
/// Names how a material draws. Shaders are found by name; any name is accepted (the look comes from the material's
/// properties), and a name containing "Additive" draws by adding light.
/// </summary>
public sealed class Shader : Object
{
    /// <summary>The ordinary sprite shader.</summary>
    public const string DefaultName = "Sprites/Default";

    private static readonly Dictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);

    private Shader(string name) => this.name = name;

    /// <summary>The shader of that name (always found; made on first use).</summary>
    public static Shader Find(string name)
    {
        lock (s_shaders)
        {
            if (!s_shaders.TryGetValue(name, out var shader)) s_shaders[name] = shader = new Shader(name);
            return shader;
        }
    }

    internal bool IsAdditive => name.Contains("Additive", StringComparison.OrdinalIgnoreCase);
}
