namespace PlumboStory.Toolkit;

/// <summary>
/// The persistent holder the screen darkener falls back on while no owner (the game manager) has claimed it, so the
/// overlay still survives scene loads.
/// </summary>
public sealed class ScreenDarkerHolder : SceneSingleton<ScreenDarkerHolder>
{
}
