namespace PlumboStory.Play;

/// <summary>Leaving the scene stops its music; coming back starts the playlist from its first clip.</summary>
public sealed class RestartPlaylistOnSceneLoaded : AbstractSceneBackgroundMusicController
{
    public override void ReleaseScene() => Stop();
}
