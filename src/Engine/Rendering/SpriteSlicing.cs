using System.Text.Json;

namespace Plumbo.Engine;

/// <summary>
/// The slicing border of a picture, written beside it: <c>Art/Panel.svg</c> takes its border from
/// <c>Art/Panel.sprite.json</c>, <c>{ "border": [left, bottom, right, top] }</c> in the picture's pixels. Sliced
/// images keep those edges at their size (rounded corners stay round) and stretch the middle. A settings file that
/// cannot be read is a warning, and the sprite stays unsliced.
/// </summary>
internal static class SpriteSlicing
{
    /// <summary>Resource path of the slicing file of a picture at <paramref name="picturePath"/>.</summary>
    public static string SettingsPath(string picturePath) => picturePath + ".sprite";

    public static Object? Apply(Object? loaded, AssetEntry entry, ContentDatabase content)
    {
        if (loaded is not Sprite sprite) return loaded;
        if (content.Load(SettingsPath(entry.Path), typeof(TextAsset), warnIfMissing: false) is not TextAsset settings) return sprite;
        string file = entry.RelativeFile;
        try
        {
            using var doc = JsonDocument.Parse(settings.text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("border", out var b) || b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
            {
                Debug.LogWarning($"{file}: its slicing file needs \"border\": [left, bottom, right, top]; the picture is not sliced.");
                return sprite;
            }

            var n = b.EnumerateArray().Select(v => v.GetSingle()).ToArray();
            return sprite.WithBorder(new Vector4(n[0], n[1], n[2], n[3]));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Debug.LogWarning($"{file}: its slicing file cannot be read ({e.Message}); the picture is not sliced.");
            return sprite;
        }
    }
}
