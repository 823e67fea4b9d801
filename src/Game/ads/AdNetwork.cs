namespace PlumboStory.Ads;

/// <summary>Network names as the waterfall entries spell them.</summary>
public static class AdNetwork
{
    public const string Facebook = "Facebook";
    public const string Applovin = "AppLovin";
    public const string MyTarget = "myTarget";
    public const string InMobi = "InMobi";
    public const string MobFox = "MobFox";
    public const string Chartboost = "Chartboost";
    public const string Vungle = "Vungle";
    public const string Kidoz = "Kidoz";
    public const string StartApp = "StartApp";
    public const string AppBrain = "AppBrain";
    public const string SuperAwesome = "SuperAwesome";
    public const string AdColony = "AdColony";
    public const string Admob = "AdMob";
    public const string IronSource = "IronSource";
    public const string Yandex = "Yandex";

    /// <summary>Our own house adverts.</summary>
    public const string KYVTarget = "KYVTarget";
    public const string VAST = "VAST";

    /// <summary>The game's own test network, drawn in the game window.</summary>
    public const string Dummy = "Dummy";

    /// <summary>The ad network named after our engine's product; nothing in the desktop build serves it.</summary>
    public const string EngineAds = "PlumboEngine";
}
