/*
 * Checks the offer that may put an interstitial between two scenes. TryShow answers from the name
 * of the scene being left, and the tests compare that reply with what the recording back end and
 * the log show was really asked for.
 */
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Tests.Ads;

public class InterstitialOfferTests : AdsFixture
{
    [Theory]
    [InlineData("MainMenu", OfferReply.Skipped)]
    [InlineData("RateMeScene", OfferReply.Skipped)]
    [InlineData("HomeADSBox", OfferReply.Skipped)]
    [InlineData("None", OfferReply.Skipped)]
    [InlineData("GameMap", OfferReply.ShowWithAds)]
    [InlineData("InitScene", OfferReply.ShowWithAds)]
    [InlineData("Scene1_forest", OfferReply.ShowWithAds)]
    public void The_offer_is_decided_by_the_scene_being_left_and_asks_the_facade_with_the_interval(string leaving, OfferReply reply)
    {
        var backEnd = UseBackEnd();
        var offer = new InterstitialAdsOffer();
        Assert.Equal(-300, offer.priority);
        Assert.False(((ISceneOffer)offer).IsEmpty());
        Assert.Null(((ISceneOffer)offer).OfferScene());
        // The destination is MainMenu in every row. That name is skipped only as the scene being
        // left, so rows such as GameMap show that the destination does not decide.
        Assert.Equal(reply, offer.TryShow(leaving, "MainMenu"));
        // Inside the first interval nothing is shown even where the offer asks.
        Assert.DoesNotContain("show Interstitial", backEnd.Calls);
        // The log line comes from the facade refusing on its interval, so it appears only when the
        // offer asked. ShowWithAds therefore means that an advert was asked for, not that one was
        // shown.
        Assert.Equal(reply == OfferReply.ShowWithAds, LoggedAny("It not time to show interstitial"));
    }

    [Fact]
    public void The_offer_class_is_registered_with_the_scene_loader()
    {
        // The loader must find the offer by its type without the test registering it.
        Assert.NotNull(SceneLoaderBase.FindOffer<InterstitialAdsOffer>());
    }

    [Fact]
    public void Without_an_ad_back_end_there_is_nothing_to_wait_for()
    {
        // GameMap gives ShowWithAds when a back end is present; here none is installed, so the
        // reply must be Skipped.
        Assert.Equal(OfferReply.Skipped, new InterstitialAdsOffer().TryShow("GameMap", "MainMenu"));
    }
}
