using System.Text.Json;

namespace KYV;

/// <summary>
/// The app's numeric store identifier on iOS, carried by the build in the text resource "IdentifierIOS" as JSON
/// (<c>bundle</c>, <c>id</c>). Loaded at first use and kept for the run; a missing or unreadable resource gives an
/// empty record, so the iOS alias is empty.
/// </summary>
public static class IdentifierIOS
{
    public const string ResourceName = "IdentifierIOS";

    /// <summary>The identifier record and the bundle it belongs to.</summary>
    public sealed class Data
    {
        public string bundle = string.Empty;
        public string id = string.Empty;

        public override string ToString() => bundle + ":" + id;
    }

    /// <summary>The record; the first use loads it.</summary>
    public static Data data => RunLocal.Get<Slot>()._data ??= Load();

    /// <summary>Reads the resource now.</summary>
    public static Data Load()
    {
        if (!Resources.Exists<TextAsset>(ResourceName)) return new Data();
        try
        {
            var text = Resources.Load<TextAsset>(ResourceName)?.text;
            if (string.IsNullOrWhiteSpace(text)) return new Data();
            using var json = JsonDocument.Parse(text);
            var root = json.RootElement;
            return new Data { bundle = Field(root, "bundle"), id = Field(root, "id") };
        }
        catch (Exception e)
        {
            Utils.LogException(e, "IdentifierIOS");
            return new Data();
        }
    }

    private static string Field(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString() ?? string.Empty
            : string.Empty;

    private sealed class Slot
    {
        public Data? _data;
    }
}
