namespace Plumbo.Engine;

/// <summary>
/// The event an immediate-mode GUI pass is handling. Positions are pixels with the origin at the top left. A control
/// that handles an input event calls <see cref="Use"/>, so later controls (and the canvases and the game) see it as
/// taken.
/// </summary>
public sealed class Event
{
    /// <summary>The event of the pass running now (a repaint outside GUI passes).</summary>
    public static Event current => ImmediateGuiModule.Current.CurrentEvent;

    public EventType type { get; set; } = EventType.Repaint;

    /// <summary>The pointer in GUI pixels (origin top left), in the current group's or window's space.</summary>
    public Vector2 mousePosition { get; set; }

    public Vector2 delta { get; set; }

    public int button { get; set; }

    /// <summary>The character typed, for key-down events of text.</summary>
    public char character { get; set; }

    /// <summary>A named editing key: "Backspace", "Return", "Escape", or empty.</summary>
    public string key { get; set; } = string.Empty;

    public bool isMouse => type is EventType.MouseDown or EventType.MouseUp or EventType.MouseDrag or EventType.MouseMove;

    public bool isKey => type is EventType.KeyDown or EventType.KeyUp;

    /// <summary>Marks the event as handled.</summary>
    public void Use() => type = EventType.Used;

    internal Event Clone() => (Event)MemberwiseClone();
}
