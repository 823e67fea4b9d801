/*
 * Keeps the child-audience flag and the rating filter in the current settings record, so replacing
 * that record replaces both values. Listeners sit apart in a run-local list, so they stay
 * registered when the record is swapped.
 */
namespace PlumboStory.Ads;

public static partial class AdsSettings
{
    /// <summary>The content filters: children tagging, families and the rating filter, with their listeners.</summary>
    public static class Content
    {
        /// <summary>A listener of content filter changes.</summary>
        public interface IListener
        {
            void OnTaggedForChildrenChanged(bool forChildren);
            void OnDesignedForFamiliesChanged(bool forFamilies);
            void OnRatingFilterChanged(ContentRating rating);
        }

        private static List<IListener> L => KYV.RunLocal.Get<Listeners>().List;

        /// <summary>
        /// Any stored value other than 1 reads as not tagged.
        /// </summary>
        public static bool IsTaggedForChildren() => settings.children_tagged == 1;

        public static void SetTaggedForChildren(bool forChildren)
        {
            // Stored before the listeners are called, so one that reads IsTaggedForChildren in its
            // callback gets the new value.
            settings.children_tagged = forChildren ? (byte)1 : (byte)0;
            Notify(L, l => l.OnTaggedForChildrenChanged(forChildren));
        }

        public static bool IsDesignedForFamilies() => false;

        public static void SetDesignedForFamilies(bool forFamilies)
        {
        }

        public static ContentRating GetContentRating() => settings.ratingFilter;

        public static void SetContentRating(ContentRating rating) => settings.ratingFilter = rating;

        public static void AddFiltersListener(IListener listener)
        {
            // A listener added twice is held once, so a single RemoveFiltersListener call is
            // enough to drop it.
            if (!L.Contains(listener)) L.Add(listener);
        }

        public static void RemoveFiltersListener(IListener listener) => L.Remove(listener);

        private sealed class Listeners
        {
            public readonly List<IListener> List = new();
        }
    }
}
