using System.Globalization;

namespace Plumbo.Engine;

/// <summary>
/// A remote configuration held in memory: values are set by key and <see cref="Publish"/> tells the readers, as a
/// fetched configuration would. Values are kept as text and read the way a remote service hands them out, so "5"
/// reads as 5 and "true" as true; a value that does not read as the asked type gives the default.
/// </summary>
public sealed class InProcessRemoteConfig : IRemoteConfig
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public event Action? Updated;

    /// <summary>Sets one value; readers see it at once, the <see cref="Updated"/> notice comes with <see cref="Publish"/>.</summary>
    public void Set(string key, object? value)
    {
        lock (_values)
        {
            if (value is null) _values.Remove(key);
            else _values[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
        }
    }

    /// <summary>Raises <see cref="Updated"/>, as the arrival of a new remote set does.</summary>
    public void Publish() => Updated?.Invoke();

    public bool GetBool(string key, bool defaultValue) =>
        Find(key) is { } s && bool.TryParse(s, out var b) ? b : defaultValue;

    public int GetInt(string key, int defaultValue) =>
        Find(key) is { } s && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        Find(key) is { } s && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public string? GetString(string key, string? defaultValue) => Find(key) ?? defaultValue;

    private string? Find(string key)
    {
        lock (_values) return _values.TryGetValue(key, out var s) ? s : null;
    }
}
