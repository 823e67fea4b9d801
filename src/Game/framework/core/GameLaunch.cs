namespace KYV;

/// <summary>
/// Starts the game in its one fixed order: the load-time hooks before the first scene, the build's first scene
/// ("InitScene"), then the hooks after it. The executable calls this once its host is up; tests call it to start a
/// headless run exactly as the game does.
/// </summary>
public static class GameLaunch
{
    public static void Start()
    {
        GameStartup.RunBeforeSceneLoad();
        if (SceneManager.sceneCountInBuildSettings == 0)
            Debug.LogError("The build list holds no scene; the game has nowhere to start.");
        else
        {
            SceneManager.LoadScene(0);
            // The scene that follows the initialisation scene is known from the start: its pictures and characters
            // are read on worker threads while the start-up frames run, so the switch to it need not wait for them.
            SceneManager.ReadAhead(SceneLoaderBase.first_scene);
        }
        GameStartup.RunAfterSceneLoad();
    }
}
