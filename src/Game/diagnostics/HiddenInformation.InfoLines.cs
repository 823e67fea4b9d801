/*
 * Composes the information text in one StringBuilder, which Build passes through Project, Ads and
 * Offers in that order before adding the saved notifications. Values are read when Build is
 * called, so the text is a snapshot and does not follow later changes. The line breaks matter to
 * the caller: HiddenWindow counts them to work out the text's height. Bold tags in the result rely
 * on the text component's rich text.
 */
using System.Globalization;
using System.Text;
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Diagnostics;

public sealed partial class HiddenInformation
{
    /// <summary>The diagnostics window's information text: project and device, ad settings, the rate-me offer and
    /// the notifications the notification service keeps.</summary>
    public static class InfoLines
    {
        /// <summary>The framework version the window reports.</summary>
        public const string FrameworkVersion = "6.4.5";

        /// <summary>
        /// Gives at least six lines: two breaks come from Project and one each from Ads, Offers and
        /// the notifications, whose break is added even when there are none.
        /// </summary>
        public static string Build()
        {
            var text = new StringBuilder();
            Project(text);
            Ads(text);
            Offers(text);
            // Only Android has the notification service; asking elsewhere would only switch its calls off.
            string saved = Application.platform == RuntimePlatform.Android
                ? NativeNotifications.CallNative<string>("getAllSavedNotificationsString") ?? string.Empty
                : string.Empty;
            text.Append('\n').Append(saved);
            return text.ToString();
        }

        /// <summary>
        /// Ends without a line break, since Ads begins with its own. RAM and GPU are megabytes, as
        /// SystemInfo reports them.
        /// </summary>
        public static void Project(StringBuilder text) =>
            text.Append(ConstSettings.GetApplicationAlias()).Append(": <b>").Append(Application.version).Append("</b>\n")
                .Append(SystemInfo.engineName).Append(": <b>").Append(SystemInfo.engineVersion).Append("</b> ")
                .Append("Framework: <b>").Append(FrameworkVersion).Append("</b>\nCore: ")
                .Append(SystemInfo.processorCount).Append('x').Append(SystemInfo.processorFrequency).Append("hz ")
                .Append(SystemInfo.operatingSystem).Append(" RAM: ").Append(SystemInfo.systemMemorySize)
                .Append(" GPU: ").Append(SystemInfo.graphicsMemorySize);

        /// <summary>
        /// The invariant culture keeps a point in the interval, so 22.5 does not turn into "22,5"
        /// on some devices.
        /// </summary>
        public static void Ads(StringBuilder text) =>
            text.Append("\nChildren:<b>").Append(AdsSettings.Content.IsTaggedForChildren() ? "True" : "False")
                .Append("</b>|Inter delay:<b>").Append(AdsSettings.GetInterstitialInterval().ToString(CultureInfo.InvariantCulture))
                .Append("</b>|Banner refresh:<b>").Append(AdsSettings.BannerRefreshDelay)
                .Append("</b>|LoadMode:<b>").Append(AdsSettings.loadingMode)
                .Append("</b>|Consent:<b>").Append(AdsSettings.GetConsent() ? "True" : "False").Append("</b>");

        /// <summary>
        /// Ends in one of three ways: disabled when the scene list is null or empty, the scenes
        /// with their interval, or not defined when something throws. The exception is logged and
        /// goes no further, so a broken offer cannot stop the window from being built.
        /// </summary>
        public static void Offers(StringBuilder text)
        {
            text.Append("\nRate Me ");
            try
            {
                var offer = new RateMeOffer();
                var scenes = offer.ScenesList();
                if (scenes is null || scenes.Count == 0)
                {
                    text.Append("is <b>disabled!</b>");
                    return;
                }
                text.Append("after: <b>");
                foreach (var scene in scenes) text.Append(scene).Append(' ');
                text.Append("</b>scenes. ");
                float interval = offer.Interval(string.Empty);
                // float.MaxValue is a marker, not a duration, so it is compared exactly and shown
                // in words.
                if (interval == float.MaxValue) text.Append("<b>Once per session</b>");
                else text.Append("With interval: <b>").Append(interval.ToString(CultureInfo.InvariantCulture)).Append("</b> sec");
            }
            catch (Exception e)
            {
                Utils.LogException(e, string.Empty);
                text.Append("is <b>not defined!</b>");
            }
        }
    }
}
