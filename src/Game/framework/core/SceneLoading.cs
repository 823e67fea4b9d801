namespace KYV;

/// <summary>
/// The loader's few calls into the engine's scene manager, in one place: an asynchronous load that answers null
/// when the build cannot load the scene (so the caller picks the fallback), whether a scene is in the build, and the
/// swap of the active scene for an empty one.
/// </summary>
internal static class SceneLoading
{
    /// <summary>Whether the build list holds the scene.</summary>
    public static bool CanLoad(string? scene_name) =>
        !string.IsNullOrEmpty(scene_name) && SceneManager.IsInBuildList(scene_name);

    /// <summary>Starts loading the scene, or null when the build list does not hold it.</summary>
    public static AsyncOperation? LoadAsync(string scene_name, LoadSceneMode mode)
    {
        if (!CanLoad(scene_name)) return null;
        return SceneManager.LoadSceneAsync(scene_name, mode);
    }

    /// <summary>Makes an empty scene active and starts unloading the old one; null when there was nothing to unload.</summary>
    public static AsyncOperation? SwapForEmpty(string empty_name, string old_scene)
    {
        var empty = SceneManager.CreateScene(empty_name);
        SceneManager.SetActiveScene(empty);
        var old = SceneManager.GetSceneByName(old_scene);
        return old.IsValid() && old != empty ? SceneManager.UnloadSceneAsync(old) : null;
    }
}
