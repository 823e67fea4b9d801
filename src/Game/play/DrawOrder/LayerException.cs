namespace PlumboStory.Play;

/// <summary>Shields its object and everything below it from the sorter of an object above.</summary>
public sealed class LayerException : MonoBehaviour, ILayerWorker { }
