namespace Plumbo.Engine;

/// <summary>Reads a file of clips without a state machine (the clips that clip tracks play).</summary>
public static class AnimationClipSet
{
    /// <summary>The clips of a JSON clip set; a faulty file is logged naming <paramref name="sourceName"/> and gives none.</summary>
    public static AnimationClip[] FromJson(string json, string sourceName)
    {
        try
        {
            return AnimationDataReader.ReadClipSet(json, sourceName);
        }
        catch (AnimationDataException e)
        {
            Debug.LogError("Animation clips not loaded: " + e.Message);
            return Array.Empty<AnimationClip>();
        }
    }
}
