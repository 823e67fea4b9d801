namespace Plumbo.Engine;

/// <summary>A named mixer group a source sends to; here a tag the game's audio code groups sources by.</summary>
public sealed class AudioMixerGroup : Object
{
    public AudioMixerGroup(string name) => this.name = name;
}
