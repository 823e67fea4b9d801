namespace Plumbo.Engine;

/// <summary>
/// The project's sorting layers in drawing order, read from the settings record "SortingLayers"
/// (<c>content/SortingLayers.asset.json</c>) when a run first needs them. "Default" is put first when the list
/// lacks it.
/// </summary>
public sealed class SortingLayerSettings : ScriptableObject
{
    /// <summary>Resource path of the record.</summary>
    public const string ResourcePath = "SortingLayers";

    /// <summary>Layer names, the first drawn first.</summary>
    public string[] layers = [SortingLayer.DefaultName];
}
