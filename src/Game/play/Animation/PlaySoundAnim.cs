namespace PlumboStory.Play;

/// <summary>Lets an animation event play a sound effect by name.</summary>
public sealed class PlaySoundAnim : MonoBehaviour
{
    public void PlaySound(string soundName) => SoundEffectsPlayer.Play(soundName);
}
