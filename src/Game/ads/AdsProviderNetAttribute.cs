namespace PlumboStory.Ads;

/// <summary>Marks an adapter class with a network it serves; the class has a public static factory "Create".</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class AdsProviderNetAttribute : Attribute
{
    public const string method = "Create";

    public AdsProviderNetAttribute(string network, bool singleton = false)
    {
        this.network = network;
        this.singleton = singleton;
    }

    public string network { get; }
    public bool singleton { get; }
}
