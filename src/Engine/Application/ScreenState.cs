namespace Plumbo.Engine;

/// <summary>
/// The screen as the game sees it, one per run: size in pixels, dots per inch and orientation. The window host
/// writes the size when the window opens or is resized (<see cref="Screen.SetSize"/>); a run without a window keeps
/// the landscape 1280×720 default.
/// </summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool AutorotateToPortrait { get; set; }
    public bool AutorotateToPortraitUpsideDown { get; set; }
    public bool AutorotateToLandscapeLeft { get; set; } = true;
    public bool AutorotateToLandscapeRight { get; set; } = true;
    public int SleepTimeout { get; set; } = Plumbo.Engine.SleepTimeout.SystemSetting;
    public bool FullScreen { get; set; }
}
