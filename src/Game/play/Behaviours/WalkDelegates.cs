namespace PlumboStory.Play;

/// <summary>A walk to a destination begins; the argument is the destination.</summary>
public delegate void DestinationDelegate(Vector3 destination);

/// <summary>A walk or jump in a direction begins; the argument is the direction.</summary>
public delegate void DirectionDelegate(Vector3 direction);
