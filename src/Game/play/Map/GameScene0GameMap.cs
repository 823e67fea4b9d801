using System.Collections;
using KYV;

namespace PlumboStory.Play;

/// <summary>
/// The game map's controller: the hub between the episodes. On entry it fits the camera on wide screens, lets the
/// check points show the progress, seats Tobrik and mama, keeps the dragon fidgeting and, unless the story is over,
/// enters the current episode by itself after 5 s without a touch (counted from the end of a trail reveal).
/// </summary>
public class GameScene0GameMap : NotEmptySceneController
{
    /// <summary>Seconds without a touch before the map enters the current episode by itself.</summary>
    public const float AutoEntrySeconds = 5f;

    private const string MapMusic = "Kid melody 6 Loop";
    private const string SitState = "Sit(SitType==0)";
    private const string DragonIdleState = "dino_idle_window";

    private GameMapCheckPointController? _mapController;

    public GameScene0GameMap() : base(Scenes.GameMap)
    {
    }

    /// <summary>Where the camera looks from on the very wide screens whose view is less tall (see CameraHelper).</summary>
    public static readonly Vector3 WideScreenCameraPosition = new(0f, 1.5f, -10f);

    public override void OnFirstLaunch() =>
        BackgroundMusicPlayer.Instance.AddContinuePlayingRule(this, ResSoundManager.GetTracks(MapMusic));

    public override IEnumerator RunScenario()
    {
        var camera = Camera.main;
        if (camera && camera!.GetComponent<CameraHelper>() is { IsAspectInDict: true })
            camera.transform.position = WideScreenCameraPosition;

        _mapController = Object.FindObjectOfType<GameMapCheckPointController>();
        if (!_mapController)
        {
            Debug.LogWarning("The map scene has no GameMapCheckPointController.");
            yield break;
        }
        _mapController!.UpdateMap();
        StartCoroutine(DragonIdle());
        foreach (var type in new[] { HeroType.PlumboTobrik, HeroType.PlumboMama })
        {
            if (!HeroesOnScene.TryGetValue(type, out var hero)) continue;
            if (hero.Animations) hero.Animations!.Sitting = true;
            hero.StartStateAnimationRandomTime(SitState);
        }
        if (GameOptions.GameIsOver.Value) yield break;
        while (_mapController && _mapController.IsPlayingFeetAnimation) yield return null;
        _ = new TouchWaiter("ResetAutoTransitToNextLevel", AutoEntrySeconds, EnterCurrentEpisode);
    }

    /// <summary>The child has not chosen: the current check point is selected as if tapped.</summary>
    private static void EnterCurrentEpisode()
    {
        var progress = GameOptions.PlayerProgress.Value;
        var point = Object.FindObjectsOfType<GameMapCheckPoint>().FirstOrDefault(p => p.Type == progress);
        if (point && point!.GetComponent<SelectableBehaviour>() is { } selectable) selectable.SimulateSelecting();
    }

    private IEnumerator DragonIdle()
    {
        if (!HeroesOnScene.TryGetValue(HeroType.Dragon, out var dragon)) yield break;
        while (dragon && dragon.Animator)
        {
            yield return new WaitForSeconds(Random.Range(0f, 2f));
            if (!dragon || !dragon.Animator) yield break;
            yield return dragon.Animator!.PlayAnimation(DragonIdleState, false, 1f, 0);
        }
    }
}
