namespace Plumbo.Engine.InputSources;

/// <summary>
/// Everything input says about one frame, fixed at the frame's start so every reader in the frame sees the same
/// presses. The pointer is the first finger, or the mouse's left button when no finger is down.
/// Positions are pixels, origin top left, y down.
/// </summary>
public sealed class InputSnapshot
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    internal readonly bool[] KeysHeld = new bool[KeyCount];
    internal readonly bool[] KeysDown = new bool[KeyCount];
    internal readonly bool[] KeysUp = new bool[KeyCount];
    internal readonly Touch[] TouchList;

    internal InputSnapshot(Touch[] touches) => TouchList = touches;

    /// <summary>A frame in which nothing is pressed.</summary>
    public static InputSnapshot Empty { get; } = new(Array.Empty<Touch>());

    public Vector2 PointerPosition { get; internal set; }
    public bool PointerHeld { get; internal set; }
    public bool PointerWentDown { get; internal set; }
    public bool PointerWentUp { get; internal set; }

    public Vector2 MousePosition { get; internal set; }
    internal int MouseHeldMask, MouseDownMask, MouseUpMask;

    public float Scroll { get; internal set; }
    public string Text { get; internal set; } = string.Empty;

    /// <summary>Touches of this frame, a released one included in the frame it ends.</summary>
    public IReadOnlyList<Touch> Touches => TouchList;

    public bool MouseButtonHeld(int button) => (MouseHeldMask & Bit(button)) != 0;
    public bool MouseButtonWentDown(int button) => (MouseDownMask & Bit(button)) != 0;
    public bool MouseButtonWentUp(int button) => (MouseUpMask & Bit(button)) != 0;

    public bool KeyHeld(KeyCode key) => Check(KeysHeld, key);
    public bool KeyWentDown(KeyCode key) => Check(KeysDown, key);
    public bool KeyWentUp(KeyCode key) => Check(KeysUp, key);

    /// <summary>True when any key or mouse button went down this frame.</summary>
    public bool AnyWentDown => MouseDownMask != 0 || Array.IndexOf(KeysDown, true) >= 0 || PointerWentDown;

    /// <summary>True when any key or mouse button is held.</summary>
    public bool AnyHeld => MouseHeldMask != 0 || Array.IndexOf(KeysHeld, true) >= 0 || PointerHeld;

    /// <summary>True when this frame has no edges and nothing moving, so an unchanged next frame looks the same.</summary>
    internal bool IsSteady =>
        !PointerWentDown && !PointerWentUp && MouseDownMask == 0 && MouseUpMask == 0 && Scroll == 0 && Text.Length == 0 &&
        Array.IndexOf(KeysDown, true) < 0 && Array.IndexOf(KeysUp, true) < 0 &&
        Array.TrueForAll(TouchList, t => t.phase == TouchPhase.Stationary);

    private static bool Check(bool[] keys, KeyCode key) => (uint)key < (uint)keys.Length && keys[(int)key];

    private static int Bit(int button) => button is >= 0 and < 31 ? 1 << button : 0;
}
