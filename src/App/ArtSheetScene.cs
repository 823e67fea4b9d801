/*
 * Builds its objects once and keeps no state: Build sets up a camera and then takes one of three
 * paths by the number it is given. 200 hands over to BuildCampSample, 100 and above stop after the
 * background and its label, and smaller numbers go on to lay out the prop grid. The sample goes
 * through Place for still pictures and instantiates the character prefabs itself. Drawing order
 * comes from sortingOrder, since everything lies at z = 0.
 */
namespace PlumboStory.App;

/// <summary>
/// A development page (--dev --art-sheet N): background N of content/Art/Backgrounds filling a 20:9 view, with every
/// drawing of content/Art/Props, Effects and Foods laid over it in rows, to look at the scenery and the props side by
/// side; N + 100 shows the background alone, and 200 a sample of a scene: the seven children sitting round the camp
/// fire in the night forest, with the icon props beside them.
/// </summary>
public static class ArtSheetScene
{
    /// <summary>
    /// The number must not be negative, since it ends up as an array index; the command line parser
    /// refuses negative ones.
    /// </summary>
    public static void Build(int background)
    {
        // Tested before anything else: further down, 200 would count as background 0 shown alone.
        if (background == 200)
        {
            BuildCampSample();
            return;
        }
        // The orthographic size is half the height, so the view is 10.8 units tall and, at 20:9,
        // 24 wide. The label and the grid below are placed by those edges.
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5.4f;
        camera.backgroundColor = Color.black;

        // Ordinal sorting by name ties each number to the same picture whatever order the loader
        // returns.
        var backgrounds = Resources.LoadAll<Sprite>("Art/Backgrounds").OrderBy(s => s.name, StringComparer.Ordinal).ToArray();
        if (backgrounds.Length > 0)
        {
            // The first remainder drops the hundreds, the second wraps round the pictures there
            // are: with 5 backgrounds, 107 gives 7 and then 2. The length check above keeps the
            // second from dividing by zero.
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
        // Columns run from x = -9.9 to 9.84 and rows go down from y = 4.2. Prop 23 falls in column
        // 1 of row 1, at (-8.96, 3.26). Order 5 puts the props over the background and under the
        // label's 10.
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

    /// <summary>
    /// Uses a slightly closer camera than the sheet, 10 units tall. The picture orders run from
    /// -100 for the forest to 90 for the mushroom, all below what the children get.
    /// </summary>
    private static void BuildCampSample()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        Place("Art/Backgrounds/NightForest", new Vector3(0f, 0f, 0f), 1f, -100);
        Place("Art/Props/night_tent", new Vector3(-5.8f, -0.4f, 0f), 2.6f, 5);
        Place("Art/Props/wood", new Vector3(0f, -3.0f, 0f), 1.3f, 40);
        Place("Art/Effects/flame_1", new Vector3(0f, -2.2f, 0f), 1.3f, 41);
        Place("Art/Props/owl", new Vector3(4.6f, 2.6f, 0f), 0.9f, 6);
        Place("Art/Props/mushroom", new Vector3(3.6f, -3.9f, 0f), 0.8f, 90);
        // Y sets the depth as well as the place: (5 - y) * 100 is added to each renderer's order,
        // about 620 at y = -1.2 and 910 at y = -4.1. Adding, not assigning, keeps the layers
        // inside one character in their order.
        var seats = new (string Hero, float X, float Y, bool Left)[]
        {
            ("PlumboMirla", -3.2f, -2.4f, false), ("PlumboTobrik", -1.9f, -1.2f, false), ("DogSon", -4.2f, -3.6f, false),
            ("PigSon", 2.0f, -1.2f, true), ("GiraffeDaughter", 3.2f, -2.3f, true), ("GiraffeSon", 4.3f, -3.5f, true),
            ("RacoonSon", -2.0f, -4.1f, false),
        };
        foreach (var (hero, x, y, left) in seats)
        {
            var template = Resources.Load<GameObject>("Prefabs/Heroes/" + hero);
            if (!template) continue;
            var copy = Object.Instantiate(template!);
            copy.transform.position = new Vector3(x, y, 0f);
            var animated = copy.transform.GetChild(0);
            // Half a turn about Y mirrors the figure to face the fire from the right. Only the
            // animated child turns; the root keeps its orientation.
            if (left) animated.rotation = Quaternion.Euler(0f, 180f, 0f);
            var animator = animated.GetComponent<Animator>();
            if (animator)
            {
                // Play enters the sitting state at its start without waiting for a transition, and
                // the flag keeps the parameter in agreement with it.
                animator!.SetBool("Sitting", true);
                animator.Play("Sit(SitType==0)", 0, 0f);
            }
            // lower on the screen is nearer: draw it in front
            foreach (var r in copy.GetComponentsInChildren<SpriteRenderer>(true)) r.sortingOrder += (int)((5f - y) * 100f);
            // the counting game: a number over one friend and the finger over another
            if (hero == "PlumboTobrik" && Resources.Load<GameObject>("Prefabs/Numer3") is { } number)
            {
                // Passing false keeps the number's local placement relative to NumPlace. It is
                // added after the sorting loop, so its renderers keep their own orders.
                var shown = Object.Instantiate(number, copy.transform.Find("NumPlace"), false);
                shown.transform.localScale = new Vector3(2.5f, 2.5f, 2.5f);
            }
            // The finger has no parent and takes its offset and rotation from the camp fire
            // scene's own constants, so a change there shows here too.
            if (hero == "PigSon" && Resources.Load<GameObject>("Prefabs/Tutorial") is { } finger)
                Object.Instantiate(finger, new Vector3(x, y, 0f) + PlumboStory.Story.GameScene1NearFire.FingerOffset,
                    PlumboStory.Story.GameScene1NearFire.FingerRotation);
        }
    }

    /// <summary>
    /// A picture that cannot be loaded is skipped, leaving the rest of the sample in place.
    /// </summary>
    private static void Place(string art, Vector3 position, float scale, int order)
    {
        var sprite = Resources.Load<Sprite>(art);
        if (!sprite) return;
        var go = new GameObject(art);
        go.transform.position = position;
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
    }
}
