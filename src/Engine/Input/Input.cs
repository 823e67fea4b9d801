using Plumbo.Engine.InputSources;

namespace Plumbo.Engine;

/// <summary>
/// Pointer and keyboard input of the current frame. The pointer is the first finger, or the mouse's left button
/// (button 0) when no finger is down; positions are pixels from the top-left corner of the screen, y down.
/// "Down" and "Up" are true only in the frame the press or release happened.
/// </summary>
public static class Input
{
    private static InputSnapshot Now => InputModule.Current.Snapshot;

    /// <summary>Button 0 is the pointer (left button or first finger), 1 the right button, 2 the middle one.</summary>
    public static bool GetMouseButton(int button) => button == 0 ? Now.PointerHeld : Now.MouseButtonHeld(button);

    public static bool GetMouseButtonDown(int button) => button == 0 ? Now.PointerWentDown : Now.MouseButtonWentDown(button);

    public static bool GetMouseButtonUp(int button) => button == 0 ? Now.PointerWentUp : Now.MouseButtonWentUp(button);

    /// <summary>The pointer's position in pixels (z is 0).</summary>
    public static Vector3 mousePosition
    {
        get
        {
            var p = Now.PointerPosition;
            return new Vector3(p.x, p.y, 0f);
        }
    }

    /// <summary>Wheel movement this frame (y), in lines.</summary>
    public static Vector2 mouseScrollDelta => new(0f, Now.Scroll);

    public static bool mousePresent => true;

    public static bool touchSupported => true;

    /// <summary>Fingers this frame, the mouse's held left button counting as one; a released finger counts in its last frame.</summary>
    public static int touchCount => Now.Touches.Count;

    public static Touch GetTouch(int index)
    {
        var touches = Now.Touches;
        if ((uint)index >= (uint)touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"There are {touches.Count} touches this frame.");
        return touches[index];
    }

    public static Touch[] touches => Now.Touches.ToArray();

    public static bool GetKey(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => Now.PointerHeld,
        _ => Now.KeyHeld(key),
    };

    public static bool GetKeyDown(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => Now.PointerWentDown,
        _ => Now.KeyWentDown(key),
    };

    public static bool GetKeyUp(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => Now.PointerWentUp,
        _ => Now.KeyWentUp(key),
    };

    public static bool anyKey => Now.AnyHeld;

    public static bool anyKeyDown => Now.AnyWentDown;

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => Now.Text;
}
