namespace Plumbo.Engine.InputSources;

/// <summary>
/// What an input source holds down at one moment: mouse position and buttons, fingers on the screen, keys.
/// Edges (went down, went up) are derived from two successive frames by <see cref="InputSnapshotBuilder"/>.
/// </summary>
public sealed class RawInputFrame
{
    /// <summary>Mouse position in pixels (origin top left, y down).</summary>
    public Vector2 MousePosition;

    /// <summary>Mouse buttons held: bit 0 left, bit 1 right, bit 2 middle.</summary>
    public int MouseButtons;

    /// <summary>Fingers on the screen, first finger first.</summary>
    public List<PointerContact> Contacts { get; } = new();

    /// <summary>Keys held down.</summary>
    public HashSet<KeyCode> Keys { get; } = new();

    /// <summary>Mouse wheel movement since the last frame (lines, positive away from the user).</summary>
    public float Scroll;

    /// <summary>Characters typed since the last frame.</summary>
    public string Text = string.Empty;

    public RawInputFrame Clone()
    {
        var copy = new RawInputFrame { MousePosition = MousePosition, MouseButtons = MouseButtons, Scroll = Scroll, Text = Text };
        copy.Contacts.AddRange(Contacts);
        copy.Keys.UnionWith(Keys);
        return copy;
    }
}
