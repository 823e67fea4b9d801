namespace PlumboStory.Toolkit;

/// <summary>A lookup among all loaded objects found nothing; the routine or hook that asked ends there.</summary>
public sealed class MissingSceneObjectException(string message) : Exception(message);
