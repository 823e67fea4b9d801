namespace KYV;

/// <summary>What a scene offer did when it was asked during a transition.</summary>
public enum OfferReply
{
    /// <summary>Nothing shown; the walk goes on with the next offer.</summary>
    Skipped = 0,

    /// <summary>The offer redirected the transition to its own scene.</summary>
    ShownNoAds = 1,

    /// <summary>An advert is being shown; the transition waits for its closed event.</summary>
    ShowWithAds = 2,
}
