namespace PlumboStory.App;

/// <summary>
/// A development page (--dev --gallery): the eleven characters side by side, stepping together through idling,
/// blinking, talking, walking, jumping, tricks, joy, sadness and each one's own states, with the state's name under
/// each. Art is checked here before a scene uses it. <c>--gallery N</c> starts at step N (for screenshots).
/// </summary>
public static class HeroGalleryScene
{
    public static readonly string[] Heroes =
    [
        "PlumboMirla", "PlumboTobrik", "PlumboMama", "PlumboPapa", "Dragon", "DogSon",
        "PigSon", "GiraffeDaughter", "GiraffeSon", "RacoonSon", "RacoonPapa",
    ];

    public static void Build(int firstStep, bool hold)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 7f;
        camera.backgroundColor = new Color(0.86f, 0.94f, 0.98f);

        var director = new GameObject("GalleryDirector").AddComponent<HeroGalleryDirector>();
        director.step = firstStep;
        director.hold = hold;
        for (int i = 0; i < Heroes.Length; i++)
        {
            int row = i < 6 ? 0 : 1;
            int column = row == 0 ? i : i - 6;
            int inRow = row == 0 ? 6 : 5;
            float x = (column - (inRow - 1) / 2f) * 3.6f;
            float y = row == 0 ? 0.9f : -5.6f;
            var template = Resources.Load<GameObject>("Prefabs/Heroes/" + Heroes[i]);
            if (!template) continue;
            var hero = Object.Instantiate(template!);
            hero.transform.position = new Vector3(x, y, 0f);
            var caption = new GameObject(Heroes[i] + " caption");
            caption.transform.position = new Vector3(x, y - 0.25f, 0f);
            var text = caption.AddComponent<TextMesh>();
            text.text = Heroes[i];
            text.fontSize = 10;
            text.characterSize = 0.32f;
            text.anchor = TextAnchor.UpperCenter;
            text.color = new Color(0.15f, 0.2f, 0.35f);
            text.sortingOrder = 100;
            director.Add(hero, text, Heroes[i]);
        }
    }
}
