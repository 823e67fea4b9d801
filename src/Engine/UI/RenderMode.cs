namespace Plumbo.Engine;

/// <summary>How a canvas is placed: over the whole screen after every camera, through a camera at its sorting order, or in the world.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
