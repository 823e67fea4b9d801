using Plumbo.Engine.InputSources;

namespace Plumbo.Engine;

/// <summary>The UI's view of the engine's input snapshot: the pointer, typed text and the editing keys of this frame.</summary>
public sealed class EngineUiInput : IUiInput
{
    private static InputSnapshot Now => InputModule.Current.Snapshot;

    public Vector2 pointerPosition => Now.PointerPosition;
    public bool pointerHeld => Now.PointerHeld;
    public bool pointerWentDown => Now.PointerWentDown;
    public bool pointerWentUp => Now.PointerWentUp;
    public float scrollDelta => Now.Scroll;
    public string typedText => Now.Text;
    public bool backspacePressed => Now.KeyWentDown(KeyCode.Backspace);
    public bool submitPressed => Now.KeyWentDown(KeyCode.Return) || Now.KeyWentDown(KeyCode.KeypadEnter);
    public bool cancelPressed => Now.KeyWentDown(KeyCode.Escape);
}
