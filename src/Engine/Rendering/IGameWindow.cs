namespace Plumbo.Engine.Rendering;

/// <summary>The desktop window around a graphics device: closing, title and full screen.</summary>
public interface IGameWindow : IDisposable
{
    /// <summary>True once the player asked the window to close.</summary>
    bool CloseRequested { get; }

    bool FullScreen { get; set; }

    string Title { get; set; }

    /// <summary>Window-level keys handled outside the game (F11 full screen); called once per frame.</summary>
    void HandleWindowKeys();
}
