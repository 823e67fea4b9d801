using KYV;
using PlumboStory.Play;

namespace PlumboStory.App;

/// <summary>
/// Development entry into an episode (--dev --check-point N [--difficulty 2|5]): once the menu is in place the
/// check point is entered as the map enters it (its hand-over fields, then its scene), with the stored progress raised
/// to it first, as a player who has reached it would have. Useful to look at one episode without playing the ones
/// before it.
/// </summary>
public sealed class CheckPointEntry : MonoBehaviour
{
    private CheckPointTypes _checkPoint;
    private GameDifficulty? _difficulty;
    private bool _done;

    /// <summary>Makes the persistent entry object for the run.</summary>
    public static void Arm(int checkPoint, int? difficulty)
    {
        var host = new GameObject("CheckPointEntry");
        Object.DontDestroyOnLoad(host);
        var entry = host.AddComponent<CheckPointEntry>();
        entry._checkPoint = (CheckPointTypes)checkPoint;
        entry._difficulty = difficulty is { } d ? (GameDifficulty)d : null;
    }

    protected override void Update()
    {
        if (_done || SceneManager.GetActiveScene().name != "MainMenu" || SceneLoaderBase.IsLoadingLevel()) return;
        _done = true;
        if (_difficulty is { } difficulty) GameOptions.GameDifficulty.Value = difficulty;
        if (GameOptions.PlayerProgress.Value < _checkPoint) GameOptions.PlayerProgress.Value = _checkPoint;
        CheckPointPresets.Apply(_checkPoint);
        var scene = CheckPointPresets.ApropriateScenes[_checkPoint];
        if (CheckPointPresets.ControllerOf(scene) is { } controller) ScenesFSM.LoadScene(controller);
        else Debug.LogWarning("--check-point: no scene controller runs " + scene);
        Destroy(gameObject);
    }
}
