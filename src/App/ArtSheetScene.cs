namespace PlumboStory.App;

/// <summary>
/// A development page (--dev --art-sheet N): background N of content/Art/Backgrounds filling a 20:9 view, with every
/// drawing of content/Art/Props, Effects and Foods laid over it in rows, to look at the scenery and the props side by
/// side; N + 100 shows the background alone.
/// </summary>
public static class ArtSheetScene
{
    public static void Build(int background)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5.4f;
        camera.backgroundColor = Color.black;

        var backgrounds = Resources.LoadAll<Sprite>("Art/Backgrounds").OrderBy(s => s.name, StringComparer.Ordinal).ToArray();
        if (backgrounds.Length > 0)
        {
            var sprite = backgrounds[background % 100 % backgrounds.Length];
            var bg = new GameObject("Background " + sprite.name);
            bg.AddComponent<SpriteRenderer>().sprite = sprite;
            var label = new GameObject("Label").AddComponent<TextMesh>();
            label.transform.position = new Vector3(0f, 5.2f, 0f);
            label.text = sprite.name;
            label.anchor = TextAnchor.UpperCenter;
            label.characterSize = 0.4f;
            label.sortingOrder = 10;
        }

        if (background >= 100) return;
        var props = Resources.LoadAll<Sprite>("Art/Props").Concat(Resources.LoadAll<Sprite>("Art/Effects"))
            .Concat(Resources.LoadAll<Sprite>("Art/Foods")).OrderBy(s => s.name, StringComparer.Ordinal).ToArray();
        const int perRow = 22;
        for (int i = 0; i < props.Length; i++)
        {
            var go = new GameObject(props[i].name);
            go.transform.position = new Vector3(-9.9f + (i % perRow) * 0.94f, 4.2f - (i / perRow) * 0.94f, 0f);
            go.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = props[i];
            renderer.sortingOrder = 5;
        }
    }
}
