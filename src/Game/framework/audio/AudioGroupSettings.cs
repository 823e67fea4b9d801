namespace KYV;

/// <summary>How one audio group behaves, as the project settings give it: music-like groups keep playing through
/// scene changes, a solo group plays one sound at a time, and the multiplier scales the group's volume.</summary>
public partial struct AudioGroupSettings
{
    public const int FX = 0;
    public const int VOICE = 1;
    public const int MUSIC = 2;

    public bool isMusicLike;
    public bool isSoloGroup;
    public float volume_multiplier;

    public AudioGroupSettings(bool isMusicLike, bool isSoloGroup, float volume_multiplier)
    {
        this.isMusicLike = isMusicLike;
        this.isSoloGroup = isSoloGroup;
        this.volume_multiplier = volume_multiplier;
    }
}
