using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>The music and ambience of the lunch outdoors, which the dragon's food nearby shares.</summary>
public static class LunchSoundRules
{
    /// <summary>Registers the lunch music (continued where it was) and the woodpecker and birds for the scene.</summary>
    public static void Register(NotEmptySceneController scene)
    {
        BackgroundMusicPlayer.Instance.AddContinuePlayingRule(scene, ResSoundManager.GetTracks("Kid melody 19 Loop"));
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(scene, 5f, ResSoundManager.GetTracks("datel"));
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(scene, 7f, ResSoundManager.GetTracks("Ptizu"));
    }
}
