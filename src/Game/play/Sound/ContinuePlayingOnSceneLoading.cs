namespace PlumboStory.Play;

/// <summary>Leaving the scene pauses its music; coming back goes on from that clip and that moment.</summary>
public sealed class ContinuePlayingOnSceneLoading : AbstractSceneBackgroundMusicController
{
    public override void ReleaseScene() => Pause();
}
