namespace PlumboStory.Play;

/// <summary>How a <see cref="LayerBinder"/> applies its distance to the followed sprite's order.</summary>
public enum ControllOptions
{
    /// <summary>The followed order plus the value.</summary>
    AlwaysMoreThenCheckedSubject = 0,

    /// <summary>The followed order minus the value.</summary>
    AlwaysLowThenCheckedSubject = 1,

    /// <summary>The followed order itself.</summary>
    AlwayeEqualToCheckedSubject = 2,
}
