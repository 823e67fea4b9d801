namespace Plumbo.Engine;

/// <summary>
/// What the UI reads of input each frame: one pointer (the first touch or the left mouse button) in screen pixels with
/// the origin at the top left and y down (as <see cref="Input.mousePosition"/> and the cameras count), the characters typed and the editing keys. The host feeds it from the window's
/// input; tests feed a <see cref="ScriptedUiInput"/>. Registered as a runtime service.
/// </summary>
public interface IUiInput
{
    Vector2 pointerPosition { get; }

    /// <summary>The pointer is pressed now.</summary>
    bool pointerHeld { get; }

    /// <summary>The press began this frame.</summary>
    bool pointerWentDown { get; }

    /// <summary>The press ended this frame.</summary>
    bool pointerWentUp { get; }

    /// <summary>Scroll wheel movement this frame (positive away from the user).</summary>
    float scrollDelta { get; }

    /// <summary>Characters typed this frame, in order.</summary>
    string typedText { get; }

    bool backspacePressed { get; }

    /// <summary>Enter (confirm) went down this frame.</summary>
    bool submitPressed { get; }

    /// <summary>Escape (cancel) went down this frame.</summary>
    bool cancelPressed { get; }
}
