namespace PlumboStory.Ads;

/// <summary>Marks an adapter's settings record class with its network. Nothing reads it at run time (adapters are
/// found through <see cref="AdsProviderNetAttribute"/>); it tells the reader which network a settings record
/// belongs to.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AdsProviderSettingsAttribute(string network) : Attribute
{
    public string network { get; } = network;
}
