using PlumboStory.Play;
using PlumboStory.Toolkit;

namespace PlumboStory.App;

/// <summary>
/// The play core's input in a window (--fixture select): a balloon and a basket that are tapped through the game
/// manager's tap-to-select controller, and two dragons facing the centre. A tap logs "Select fixture: Balloon selected" (or
/// "... not selected") for each of the two, so the window test can count quick clicks.
/// </summary>
public static class SelectFixtureScene
{
    /// <summary>Where the balloon stands, in world units; the camera shows 5 units above and below the centre.</summary>
    public static readonly Vector3 BalloonAt = new(3f, 1f, 0f);

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = new Color(0.86f, 0.94f, 0.98f);

        var manager = GameManager.Instance.gameObject;
        if (manager.GetComponent<IInputController>() is null) InputControllers.AddTo(manager);

        Tappable("Balloon", "Art/Props/balloon", BalloonAt);
        Tappable("Basket", "Art/Props/basket", new Vector3(-1f, 1f, 0f));

        // Two dragons face the screen centre: the one on the left looks right, the one on the right looks left.
        var dragonTemplate = Resources.Load<GameObject>("Prefabs/Heroes/Dragon");
        if (dragonTemplate)
        {
            foreach (var x in new[] { -4.5f, 4.5f })
            {
                var dragon = Object.Instantiate(dragonTemplate!);
                dragon.transform.position = new Vector3(x, -3f, 0f);
                var hero = dragon.AddComponent<Dragon>();
                hero.HeroType = HeroType.Dragon;
                hero.SetOpinionDirection();
            }
        }
    }

    private static void Tappable(string name, string sprite, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        go.AddComponent<SpriteRenderer>().sprite = Resources.Load<Sprite>(sprite);
        var selectable = go.AddComponent<SelectableBehaviour>();
        selectable.Selected += p => Debug.Log($"Select fixture: {name} selected at {p.Coordinates.x:F1} {p.Coordinates.y:F1}");
        selectable.NotSelected += p => Debug.Log($"Select fixture: {name} not selected at {p.Coordinates.x:F1} {p.Coordinates.y:F1}");
    }
}
