using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// The laugh of each of the seven children, by clip name in the game's clip cache (<see cref="ResSoundManager.Tracks"/>).
/// The camp fire, the ball fair, the trampoline and the chase all laugh with this one table.
/// </summary>
public static class HeroLaughs
{
    /// <summary>Child to laugh clip name.</summary>
    public static readonly IReadOnlyDictionary<HeroType, string> Clips = new Dictionary<HeroType, string>
    {
        [HeroType.PlumboMirla] = "smex Plumbo",
        [HeroType.GiraffeDaughter] = "smex Orsella",
        [HeroType.GiraffeSon] = "smex Kavel",
        [HeroType.RacoonSon] = "smex Pimsel",
        [HeroType.DogSon] = "smex fenk",
        [HeroType.PigSon] = "smex koshki",
        [HeroType.PlumboTobrik] = "smex Tobrik",
    };

    /// <summary>The child's laugh clip, or none (with a warning) for a hero who has no laugh or a clip that is missing.</summary>
    public static AudioClip? ClipOf(HeroType hero)
    {
        if (Clips.TryGetValue(hero, out var name)) return ResSoundManager.GetTrack(name);
        Debug.LogWarning("No laugh for the hero " + hero);
        return null;
    }

    /// <summary>Laughs once on the hero's own voice source; ends when the laugh does (at once when there is none).</summary>
    public static IEnumerator Laugh(Hero hero)
    {
        var clip = ClipOf(hero.HeroType);
        if (clip is null || !hero.SoundBehavior) yield break;
        yield return hero.SoundBehavior!.Source.PlayClipFull(clip);
    }
}
