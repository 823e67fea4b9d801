namespace Plumbo.Engine;

/// <summary>What a clip track drives on its target object.</summary>
internal enum AnimatedProperty
{
    /// <summary>The transform's local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>The transform's local rotation as Euler angles in degrees (x, y, z), interpolated per angle.</summary>
    LocalEulerAngles,

    /// <summary>The transform's local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>The colour (r, g, b, a) of the object's renderer or graphic.</summary>
    Color,

    /// <summary>Only the alpha of that colour.</summary>
    Alpha,

    /// <summary>The object's active flag (keys 0 or 1, never blended).</summary>
    Active,

    /// <summary>The sprite of the object's renderer or image (an asset, never blended).</summary>
    Sprite,

    /// <summary>A public field or property of a component, named by the track's <see cref="ComponentField"/>.</summary>
    Field,
}

internal static class AnimatedPropertyInfo
{
    /// <summary>Number of float channels the property has; 0 for object-valued properties.</summary>
    public static int Channels(this AnimatedProperty p) => p switch
    {
        AnimatedProperty.Color => 4,
        AnimatedProperty.Alpha or AnimatedProperty.Active => 1,
        AnimatedProperty.Sprite => 0,
        AnimatedProperty.Field => throw new InvalidOperationException("a field's channels are on its ComponentField"),
        _ => 3,
    };

    /// <summary>Whether values jump from key to key instead of blending.</summary>
    public static bool IsDiscrete(this AnimatedProperty p) => p is AnimatedProperty.Active or AnimatedProperty.Sprite;

    /// <summary>
    /// Reads a track's property name as written in data files: "localPosition", "localEulerAngles", "localScale",
    /// "color", "alpha", "active", "sprite", optionally with one component (".x", ".y", ".z", ".r", ".g", ".b", ".a").
    /// </summary>
    public static bool TryParse(string text, out AnimatedProperty property, out int channel)
    {
        channel = -1;
        property = default;
        string name = text;
        int dot = text.LastIndexOf('.');
        if (dot > 0)
        {
            name = text[..dot];
            channel = text[(dot + 1)..] switch
            {
                "x" or "r" => 0,
                "y" or "g" => 1,
                "z" or "b" => 2,
                "a" or "w" => 3,
                _ => -2,
            };
            if (channel == -2) return false;
        }

        switch (name)
        {
            case "localPosition" or "position": property = AnimatedProperty.LocalPosition; break;
            case "localEulerAngles" or "rotation" or "eulerAngles": property = AnimatedProperty.LocalEulerAngles; break;
            case "localScale" or "scale": property = AnimatedProperty.LocalScale; break;
            case "color" or "colour": property = AnimatedProperty.Color; break;
            case "alpha": property = AnimatedProperty.Alpha; break;
            case "active" or "isActive": property = AnimatedProperty.Active; break;
            case "sprite": property = AnimatedProperty.Sprite; break;
            default: return false;
        }

        if (channel >= property.Channels()) return false;
        if (channel >= 0 && property.IsDiscrete()) return false;
        return true;
    }
}
