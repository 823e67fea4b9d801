namespace PlumboStory.Play;

/// <summary>W, A, S, D, Q and E in the frame they go down; holding does not repeat (development runs only).</summary>
public sealed class WASDQE_MoveController : KeyDirectionsController
{
    private static readonly KeyCode[] Pressed = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Q, KeyCode.E];

    protected override KeyCode[] Keys => Pressed;

    protected override bool Passes(KeyCode key) => Input.GetKeyDown(key);
}
