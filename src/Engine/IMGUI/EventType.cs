namespace Plumbo.Engine;

/// <summary>What an immediate-mode GUI pass is for: an input event to react to, or a repaint.</summary>
public enum EventType
{
    MouseDown = 0,
    MouseUp = 1,
    MouseMove = 2,
    MouseDrag = 3,
    KeyDown = 4,
    KeyUp = 5,
    ScrollWheel = 6,
    Repaint = 7,
    Layout = 8,
    Used = 12,
    Ignore = 11,
}
