namespace Plumbo.Engine;

/// <summary>A fault in an animation data file, naming the file and where in it the fault lies.</summary>
public sealed class AnimationDataException(string message) : FormatException(message);
