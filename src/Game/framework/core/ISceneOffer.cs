namespace KYV;

/// <summary>
/// A check that runs between two scenes while a transition has covered the screen. The loader asks its offers from
/// the highest <see cref="priority"/> down; an offer may act quietly, redirect the transition or hold it for an advert.
/// </summary>
public interface ISceneOffer
{
    /// <summary>The offer has nothing to do; it is never registered.</summary>
    bool IsEmpty();

    /// <summary>The offer may still take part; one that answers false during a walk is removed.</summary>
    bool IsValid();

    /// <summary>Higher runs earlier.</summary>
    int priority { get; }

    /// <summary>Asked once per transition while the screen is covered.</summary>
    OfferReply TryShow(string current_scene, string target_scene);

    /// <summary>Scene names whose meaning is the offer's own (where it shows, where it keeps the screen awake...).</summary>
    ICollection<string>? ScenesList();

    /// <summary>The offer's own scene, or null.</summary>
    string? OfferScene();
}
