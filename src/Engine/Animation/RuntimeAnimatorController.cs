namespace Plumbo.Engine;

/// <summary>
/// An animator controller read from a data file: parameters, layers of states with their transitions, and the
/// clips the states play. One controller is shared by every <see cref="Animator"/> that uses it.
/// </summary>
public sealed class RuntimeAnimatorController : Object
{
    internal RuntimeAnimatorController(string name, AnimatorControllerParameter[] parameters, ControllerLayer[] layers,
        AnimationClip[] clips)
    {
        this.name = name;
        Parameters = parameters;
        Layers = layers;
        animationClips = clips;
    }

    internal AnimatorControllerParameter[] Parameters { get; }

    internal ControllerLayer[] Layers { get; }

    /// <summary>Every clip the controller holds.</summary>
    public AnimationClip[] animationClips { get; }

    /// <summary>
    /// Reads a controller from JSON text (format in docs/animation-data.md). A faulty file is logged as an error
    /// naming <paramref name="sourceName"/> and the place of the fault, and gives null.
    /// </summary>
    public static RuntimeAnimatorController? FromJson(string json, string sourceName)
    {
        try
        {
            return AnimationDataReader.ReadController(json, sourceName);
        }
        catch (AnimationDataException e)
        {
            Debug.LogError("Animator controller not loaded: " + e.Message);
            return null;
        }
    }

    /// <summary>Reads a controller file; a missing or faulty file is logged and gives null.</summary>
    public static RuntimeAnimatorController? FromFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Animator controller not loaded: {path}: {e.Message}");
            return null;
        }

        return FromJson(text, Path.GetFileName(path));
    }
}
