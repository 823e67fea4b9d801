namespace PlumboStory.Play;

/// <summary>Arrow keys and keypad 1 and 2, while held (development runs only).</summary>
public sealed class Arrows12_MoveController : KeyDirectionsController
{
    private static readonly KeyCode[] Held =
    [
        KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.Keypad1, KeyCode.Keypad2,
    ];

    protected override KeyCode[] Keys => Held;

    protected override bool Passes(KeyCode key) => Input.GetKey(key);
}
