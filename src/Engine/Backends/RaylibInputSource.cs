/*
 * Reads the window's mouse, keyboard and typed text once per call to Poll and packs them into one
 * raw frame for the engine. Poll first tries to install the event hook, then takes buttons and
 * keys from the hook if it is in, else from Raylib's current down state. Position, wheel and text
 * come from Raylib either way. The same frame object and text builder serve each call, so a result
 * holds only until the next Poll. With the hook, asking for a button or key moves it on, so each
 * is asked once per frame.
 */
using System.Text;
using Plumbo.Engine.InputSources;
using Raylib_cs;

namespace Plumbo.Engine.Backends;

/// <summary>
/// Mouse and keyboard of the Raylib window as an input source. The left mouse button stands in for a finger (the
/// snapshot builder does that), so the window's own touch emulation is not read, which would count a click twice.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Pairs the engine's key codes with Raylib's. Poll walks the whole table each frame, and a key
    /// without a row is never reported. Keep each Raylib key to one row: with the hook, a second
    /// row would ask for the same key twice in a frame. Mouse buttons are added in Poll instead.
    /// </summary>
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] KeyTable =
    [
        (KeyCode.Backspace, KeyboardKey.Backspace),
        (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Space, KeyboardKey.Space),
        (KeyCode.Delete, KeyboardKey.Delete),
        (KeyCode.Insert, KeyboardKey.Insert),
        (KeyCode.Home, KeyboardKey.Home),
        (KeyCode.End, KeyboardKey.End),
        (KeyCode.PageUp, KeyboardKey.PageUp),
        (KeyCode.PageDown, KeyboardKey.PageDown),
        (KeyCode.UpArrow, KeyboardKey.Up),
        (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.Alpha0, KeyboardKey.Zero),
        (KeyCode.Alpha1, KeyboardKey.One),
        (KeyCode.Alpha2, KeyboardKey.Two),
        (KeyCode.Alpha3, KeyboardKey.Three),
        (KeyCode.Alpha4, KeyboardKey.Four),
        (KeyCode.Alpha5, KeyboardKey.Five),
        (KeyCode.Alpha6, KeyboardKey.Six),
        (KeyCode.Alpha7, KeyboardKey.Seven),
        (KeyCode.Alpha8, KeyboardKey.Eight),
        (KeyCode.Alpha9, KeyboardKey.Nine),
        (KeyCode.A, KeyboardKey.A),
        (KeyCode.B, KeyboardKey.B),
        (KeyCode.C, KeyboardKey.C),
        (KeyCode.D, KeyboardKey.D),
        (KeyCode.E, KeyboardKey.E),
        (KeyCode.F, KeyboardKey.F),
        (KeyCode.G, KeyboardKey.G),
        (KeyCode.H, KeyboardKey.H),
        (KeyCode.I, KeyboardKey.I),
        (KeyCode.J, KeyboardKey.J),
        (KeyCode.K, KeyboardKey.K),
        (KeyCode.L, KeyboardKey.L),
        (KeyCode.M, KeyboardKey.M),
        (KeyCode.N, KeyboardKey.N),
        (KeyCode.O, KeyboardKey.O),
        (KeyCode.P, KeyboardKey.P),
        (KeyCode.Q, KeyboardKey.Q),
        (KeyCode.R, KeyboardKey.R),
        (KeyCode.S, KeyboardKey.S),
        (KeyCode.T, KeyboardKey.T),
        (KeyCode.U, KeyboardKey.U),
        (KeyCode.V, KeyboardKey.V),
        (KeyCode.W, KeyboardKey.W),
        (KeyCode.X, KeyboardKey.X),
        (KeyCode.Y, KeyboardKey.Y),
        (KeyCode.Z, KeyboardKey.Z),
        (KeyCode.Keypad0, KeyboardKey.Kp0),
        (KeyCode.Keypad1, KeyboardKey.Kp1),
        (KeyCode.Keypad2, KeyboardKey.Kp2),
        (KeyCode.Keypad3, KeyboardKey.Kp3),
        (KeyCode.Keypad4, KeyboardKey.Kp4),
        (KeyCode.Keypad5, KeyboardKey.Kp5),
        (KeyCode.Keypad6, KeyboardKey.Kp6),
        (KeyCode.Keypad7, KeyboardKey.Kp7),
        (KeyCode.Keypad8, KeyboardKey.Kp8),
        (KeyCode.Keypad9, KeyboardKey.Kp9),
        (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
        (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
        (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply),
        (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
        (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
        (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
        (KeyCode.F1, KeyboardKey.F1),
        (KeyCode.F2, KeyboardKey.F2),
        (KeyCode.F3, KeyboardKey.F3),
        (KeyCode.F4, KeyboardKey.F4),
        (KeyCode.F5, KeyboardKey.F5),
        (KeyCode.F6, KeyboardKey.F6),
        (KeyCode.F7, KeyboardKey.F7),
        (KeyCode.F8, KeyboardKey.F8),
        (KeyCode.F9, KeyboardKey.F9),
        (KeyCode.F10, KeyboardKey.F10),
        (KeyCode.F11, KeyboardKey.F11),
        (KeyCode.F12, KeyboardKey.F12),
        (KeyCode.LeftShift, KeyboardKey.LeftShift),
        (KeyCode.RightShift, KeyboardKey.RightShift),
        (KeyCode.LeftControl, KeyboardKey.LeftControl),
        (KeyCode.RightControl, KeyboardKey.RightControl),
        (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
        (KeyCode.RightAlt, KeyboardKey.RightAlt),
        (KeyCode.Menu, KeyboardKey.KeyboardMenu),
        (KeyCode.Minus, KeyboardKey.Minus),
        (KeyCode.Equals, KeyboardKey.Equal),
        (KeyCode.Comma, KeyboardKey.Comma),
        (KeyCode.Period, KeyboardKey.Period),
        (KeyCode.Slash, KeyboardKey.Slash),
        (KeyCode.Backslash, KeyboardKey.Backslash),
        (KeyCode.Semicolon, KeyboardKey.Semicolon),
        (KeyCode.Quote, KeyboardKey.Apostrophe),
        (KeyCode.BackQuote, KeyboardKey.Grave),
        (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
        (KeyCode.RightBracket, KeyboardKey.RightBracket),
    ];

    /// <summary>
    /// Refilled in place by each Poll and handed out by reference, so a caller that needs older
    /// input must copy it before polling again.
    /// </summary>
    private readonly RawInputFrame _frame = new();
    private readonly StringBuilder _typed = new();

    public RawInputFrame Poll()
    {
        RaylibEventHook.TryInstall();
        // Read once, so that buttons and keys of one frame come from the same source.
        bool events = RaylibEventHook.Installed;
        var mouse = Raylib.GetMousePosition();
        _frame.MousePosition = new Vector2(mouse.X, mouse.Y);
        // One bit per button: left 1, right 2, middle 4. Left and middle held together give 5.
        int buttons = 0;
        if (Held(MouseButton.Left, events)) buttons |= 1;
        if (Held(MouseButton.Right, events)) buttons |= 2;
        if (Held(MouseButton.Middle, events)) buttons |= 4;
        _frame.MouseButtons = buttons;
        // The key collection outlives the call; without this, keys released since the last frame
        // would still count as held.
        _frame.Keys.Clear();
        foreach (var (key, raylibKey) in KeyTable)
        {
            if (events ? RaylibEventHook.Keys.Poll((int)raylibKey) : Raylib.IsKeyDown(raylibKey)) _frame.Keys.Add(key);
        }

        // The buttons also count as keys. The bits gathered above are tested rather than calling
        // Held again, which with the hook would ask for the next press or release within the same
        // frame. A value of 5 adds Mouse0 and Mouse2.
        if ((buttons & 1) != 0) _frame.Keys.Add(KeyCode.Mouse0);
        if ((buttons & 2) != 0) _frame.Keys.Add(KeyCode.Mouse1);
        if ((buttons & 4) != 0) _frame.Keys.Add(KeyCode.Mouse2);
        _frame.Scroll = Raylib.GetMouseWheelMove();
        // Nothing typed (almost every frame) makes no text.
        var typed = _typed.Clear();
        // A code point above U+FFFF needs two UTF-16 units: U+1F600 becomes D83D DE00. The buffer
        // is made outside the loop because stack memory is only given back when the method
        // returns.
        Span<char> units = stackalloc char[2];
        // Raylib queues typed characters and returns 0 once the queue is empty, so this takes all
        // that came since the last poll, in typing order.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            // The Rune constructor throws on surrogates (D800 to DFFF) and on values above 10FFFF,
            // so those are dropped first. Encoding fills the buffer and returns 1 or 2, which cuts
            // the slice to append.
            if (Rune.IsValid(c)) typed.Append(units[..new Rune(c).EncodeToUtf16(units)]);
        }
        _frame.Text = typed.Length == 0 ? string.Empty : typed.ToString();
        return _frame;
    }

    // With the event hook, each press and release since the last frame is handed out in turn, so a tap that began
    // and ended between two frames is held for one frame.
    private static bool Held(MouseButton button, bool events) =>
        events ? RaylibEventHook.Buttons.Poll((int)button) : Raylib.IsMouseButtonDown(button);
}
