namespace PlumboStory.App;

/// <summary>
/// A small scene built in code until the scene files arrive: sky, a hill, a sun and a ball (SVG sprites), a title,
/// a line, sparks and a card partly rubbed off through a mask (<see cref="RubbedCard"/>). The window smoke test looks for its colours at known places, so keep them in step with it.
/// </summary>
public static class FixtureScene
{
    public const string Title = "Plumbo и Дракончик";

    public static readonly Color Sky = new(135 / 255f, 206 / 255f, 235 / 255f);

    public static void Build()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "Fixture");

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Sky;

        AddSprite(dir, "hill.svg", new Vector3(0f, -3.4f, 0f), pixelsPerUnit: 40f, order: 0);
        AddSprite(dir, "sun.svg", new Vector3(5.5f, 3f, 0f), pixelsPerUnit: 100f, order: 1);
        AddSprite(dir, "ball.svg", new Vector3(-4f, 0f, 0f), pixelsPerUnit: 100f, order: 2);

        var title = new GameObject("Title");
        title.transform.position = new Vector3(0f, 3.6f, 0f);
        var text = title.AddComponent<TextMesh>();
        text.text = Title;
        text.fontSize = 10;
        text.characterSize = 0.8f;
        text.color = new Color(0.15f, 0.2f, 0.45f);
        text.sortingOrder = 5;

        var lineObject = new GameObject("Line");
        var line = lineObject.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-7f, -0.5f, 0f), new Vector3(-1f, 1.5f, 0f), new Vector3(2f, 0f, 0f)]);
        line.startWidth = line.endWidth = 0.15f;
        line.startColor = line.endColor = new Color(0.55f, 0.25f, 0.75f);
        line.sortingOrder = 3;

        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(2f, -1f, 0f);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.startColor = new Color(1f, 0.6f, 0.2f);
        particles.startSpeed = 1.5f;
        particles.startSize = 0.25f;
        particles.startLifetime = 1.5f;
        particles.rateOverTime = 30f;
        sparks.GetComponent<ParticleSystemRenderer>()!.sortingOrder = 4;

        RubbedCard.Add();
    }

    private static void AddSprite(string dir, string file, Vector3 position, float pixelsPerUnit, int order)
    {
        var sprite = SpriteFiles.LoadSprite(Path.Combine(dir, file), pixelsPerUnit);
        var go = new GameObject(Path.GetFileNameWithoutExtension(file));
        go.transform.position = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
    }
}
