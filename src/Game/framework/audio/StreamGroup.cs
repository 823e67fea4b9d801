namespace KYV;

/// <summary>The game's audio groups by name; the values index the project settings' group list.</summary>
public enum StreamGroup
{
    FX = 0,
    VOICE = 1,
    MUSIC = 2,
}
