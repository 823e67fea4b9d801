/*
 * Checks the GameObject extension methods against a small fixed tree and two private components.
 * The search tests compare names or references from the tree that Tree() builds anew for each
 * call. The set-up tests read the hook log kept by SetUpProbe, while the size and fade tests read
 * the plain fields of FakeRenderer. Routines are started with Run and then moved on by Host.Step
 * or Host.StepFrames, so their expected figures depend on the fixture's step, which is a quarter
 * of a second by the fade values here.
 */
namespace PlumboStory.Tests.Toolkit;

public class GameObjectExtenderTests : ToolkitFixture
{
    /// <summary>A renderer as the toolkit sees it: a box and a material alpha.</summary>
    private sealed class FakeRenderer : MonoBehaviour, IToolkitRenderer
    {
        /// <summary>
        /// Returned unchanged as bounds, so a test gives the box in world space and the object's
        /// transform plays no part in it.
        /// </summary>
        public Bounds box;
        public float alpha = 1f;
        public Bounds bounds => box;
        public float MaterialAlpha { get => alpha; set => alpha = value; }
    }

    /// <summary>Notes what it has been given and which hooks ran.</summary>
    private sealed class SetUpProbe : MonoBehaviour
    {
        /// <summary>
        /// Each entry joins the hook's name with the setting as it was when the hook ran, so
        /// "Awake:ready" proves that the set-up came before the wake.
        /// </summary>
        public readonly List<string> Steps = new();
        public string setting = "";
        protected override void Awake() => Steps.Add("Awake:" + setting);
        protected override void OnEnable() => Steps.Add("OnEnable:" + setting);
        protected override void Start() => Steps.Add("Start:" + setting);
    }

    // root ─ a ─ target(inactive) ─ deep
    //      └ b ─ target
    private static GameObject Tree()
    {
        var root = new GameObject("root");
        var a = root.CreateChild("a");
        var first = a.CreateChild("target");
        first.CreateChild("deep");
        // Only this "target" is switched off. The one under b stays active, so a search that
        // skipped inactive objects would return that one instead.
        first.SetActive(false);
        root.CreateChild("b").CreateChild("target");
        return root;
    }

    [Fact]
    public void FindChild_returns_the_first_match_depth_first_inactive_ones_and_the_object_itself_included()
    {
        var root = Tree();
        var found = root.FindChild("target");
        Assert.NotNull(found);
        // Two objects are called "target", so the parent's name tells which was found: depth
        // first, a's branch is finished before b's begins.
        Assert.Equal("a", found!.transform.parent!.name);
        Assert.False(found.activeSelf);
        Assert.Same(root, root.FindChild("root"));
        Assert.Equal("deep", root.FindChild("deep")!.name);
    }

    [Fact]
    public void FindChild_of_a_missing_name_warns_with_the_name_and_the_object()
    {
        var root = Tree();
        Assert.Null(root.FindChild("nobody"));
        Assert.True(Logs.Contains("No such child: nobody In gameObject root", LogType.Warning));
    }

    /// <summary>
    /// "e" picks target, deep and target but not root, a or b. "B" finds nothing although b exists,
    /// so the comparison is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "root", "a", "target", "deep", "b", "target" })]
    [InlineData("e", new[] { "target", "deep", "target" })]
    [InlineData("B", new string[0])]
    public void FindChildsNameContains_lists_the_subtree_in_order(string part, string[] expected)
    {
        Assert.Equal(expected, Tree().FindChildsNameContains(part).Select(g => g.name));
    }

    [Fact]
    public void FindChildsNameMatch_keeps_names_that_match_the_expression()
    {
        // The anchors matter: without them the expression would also accept "target", which
        // contains an a.
        Assert.Equal(new[] { "a", "b" }, Tree().FindChildsNameMatch("^[ab]$").Select(g => g.name));
    }

    [Fact]
    public void GetChildrenFirstLevel_gives_the_direct_children_in_order()
    {
        Assert.Equal(new[] { "a", "b" }, Tree().GetChildrenFirstLevel().Select(g => g.name));
    }

    [Fact]
    public void FindExtended_sees_inactive_and_persistent_objects_and_fails_for_a_missing_name()
    {
        // This object belongs to the scene that LoadScene replaces. It is missing later because
        // its scene is gone, not because it is inactive: "asleep" is inactive too and is found.
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var kept = new GameObject("kept");
        Object.DontDestroyOnLoad(kept);
        LoadScene();
        var inNewScene = new GameObject("asleep");
        inNewScene.SetActive(false);

        Assert.Same(kept, GameObjectExtender.FindExtended("kept"));
        Assert.Same(inNewScene, GameObjectExtender.FindExtended("asleep"));
        var e = Assert.Throws<MissingSceneObjectException>(() => GameObjectExtender.FindExtended("hidden"));
        Assert.Equal("No such GameObject: hidden", e.Message);
    }

    [Fact]
    public void CreateChild_of_a_missing_template_is_none_and_a_copy_sits_at_local_zero_keeping_world_scale()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(5, 5, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        // The cast picks the overload that takes a template; a bare null would fit the overload
        // that takes a name as well.
        Assert.Null(parent.CreateChild((GameObject?)null));

        var template = new GameObject("coin");
        template.transform.position = new Vector3(1, 2, 3);
        var copy = parent.CreateChild(template)!;
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(Vector3.zero, copy.transform.localPosition);
        // The parent is scaled by (2, 2, 1), so a local scale of (1/2, 1/2, 1/1) keeps the copy at
        // world scale 1. The template's own position (1, 2, 3) is dropped: the copy lies at local
        // zero, which is (5, 5, 0) in the world.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), copy.transform.localScale);
        Assert.Equal("coin(Clone)", copy.name);
    }

    [Fact]
    public void AddComponentWithInit_on_an_inactive_object_sets_up_before_any_hook_and_leaves_it_inactive()
    {
        var obj = new GameObject("sleeper");
        obj.SetActive(false);
        var probe = obj.AddComponentWithInit<SetUpProbe>(p => p.setting = "ready");
        Assert.False(obj.activeSelf);
        // Adding a component to an inactive object wakes nothing, and the method must not switch
        // the object on for a moment to do its work, as that would leave entries here.
        Assert.Empty(probe.Steps);

        obj.SetActive(true);
        // Start needs a frame: activation alone brings only Awake and OnEnable.
        Host.Step();
        Assert.Equal(new[] { "Awake:ready", "OnEnable:ready", "Start:ready" }, probe.Steps);
    }

    [Fact]
    public void AddComponentWithInit_on_an_active_object_runs_the_set_up_before_wake()
    {
        var obj = new GameObject("awake");
        var probe = obj.AddComponentWithInit<SetUpProbe>(p => p.setting = "ready");
        Assert.True(obj.activeSelf);
        // Awake already sees the setting although the object was active when the component was
        // added. Start is absent because no frame has been stepped yet.
        Assert.Equal(new[] { "Awake:ready", "OnEnable:ready" }, probe.Steps);
    }

    [Fact]
    public void InstantiateWithInit_of_an_inactive_template_gives_an_active_copy_set_up_before_its_start()
    {
        // The template is still active when its probe is added, so that probe wakes with its own
        // log. The copy's log begins at "Awake:ready", so none of the template's entries come
        // along with it.
        var template = new GameObject("template", typeof(SetUpProbe));
        template.SetActive(false);
        var copy = GameObjectExtender.InstantiateWithInit(template, new Vector3(3, 4, 0), Quaternion.identity,
            c => c.GetComponent<SetUpProbe>()!.setting = "ready");
        Assert.True(copy.activeSelf);
        Assert.Equal(new Vector3(3, 4, 0), copy.transform.position);
        Host.Step();
        Assert.Equal(new[] { "Awake:ready", "OnEnable:ready", "Start:ready" }, copy.GetComponent<SetUpProbe>()!.Steps);
    }

    [Fact]
    public void AddComponentIfNotExist_and_DestroyIfExist_work_on_the_first_component_of_the_kind()
    {
        var obj = new GameObject("o");
        var first = obj.AddComponentIfNotExist<SetUpProbe>();
        Assert.Same(first, obj.AddComponentIfNotExist<SetUpProbe>());
        obj.DestroyIfExist<SetUpProbe>();
        // There is no FakeRenderer on this object, so the call must return quietly. The step after
        // it lets a removal that is put off to the end of the frame happen before the lookup.
        obj.DestroyIfExist<FakeRenderer>();
        Host.Step();
        Assert.Null(obj.GetComponent<SetUpProbe>());
    }

    [Fact]
    public void GetSize_boxes_the_renderers_and_is_zero_without_any()
    {
        var obj = new GameObject("o");
        Assert.Equal(Vector3.zero, obj.GetSize());
        Assert.Equal(Vector3.zero, obj.GetGeometricalCenter());

        obj.AddComponent<FakeRenderer>().box = new Bounds(new Vector3(0, 0, 0), new Vector3(2, 2, 0));
        obj.CreateChild("child").AddComponent<FakeRenderer>().box = new Bounds(new Vector3(3, 1, 0), new Vector3(2, 4, 0));
        // The first box spans x -1..1 and y -1..1, the child's x 2..4 and y -1..3. Together they
        // span x -1..4 and y -1..3, which gives the size (5, 4) and the centre (1.5, 1).
        Assert.Equal(new Vector3(5, 4, 0), obj.GetSize());
        Assert.Equal(new Vector3(1.5f, 1f, 0), obj.GetGeometricalCenter());
    }

    /// <summary>
    /// Builds a visible renderer over an inactive child whose alpha starts at 0.5, so that a test
    /// can tell whether each part fades from its own alpha and whether inactive parts are reached.
    /// </summary>
    private static (GameObject obj, FakeRenderer own, FakeRenderer hiddenChild) Faded(float ownAlpha = 1f)
    {
        var obj = new GameObject("faded");
        var own = obj.AddComponent<FakeRenderer>();
        own.alpha = ownAlpha;
        var child = obj.CreateChild("child");
        var hidden = child.AddComponent<FakeRenderer>();
        hidden.alpha = 0.5f;
        child.SetActive(false);
        return (obj, own, hidden);
    }

    [Fact]
    public void TransparentOverSeconds_ends_with_every_alpha_exactly_on_the_target_inactive_parts_included()
    {
        var (obj, own, hidden) = Faded();
        Run(obj.TransparentOverSeconds(0f, 1f));
        Host.Step();
        // One quarter of the second has passed, so each alpha has lost a quarter of its own start:
        // 1 becomes 0.75 and 0.5 becomes 0.375.
        Assert.Equal(0.75f, own.alpha, 3);
        Assert.Equal(0.375f, hidden.alpha, 3);
        Host.StepFrames(4);
        // Compared without a tolerance: the routine must end on the target itself and not on a sum
        // of steps that only comes near it.
        Assert.Equal(0f, own.alpha);
        Assert.Equal(0f, hidden.alpha);
    }

    /// <summary>
    /// The object ends active exactly when setInactive is false. The first row leaves the alphas
    /// faded, the second puts back the 1 and 0.5 they started with.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void DissapearObjectOverSeconds_sets_the_object_flag_and_optionally_restores_the_alphas(bool setInactive, bool reset, bool activeAfter)
    {
        var (obj, own, hidden) = Faded();
        var c = Run(obj.DissapearObjectOverSeconds(1f, setInactive, reset));
        Host.StepFrames(5);
        Assert.True(c.IsDone);
        Assert.Equal(activeAfter, obj.activeSelf);
        if (reset)
        {
            Assert.Equal(1f, own.alpha);
            Assert.Equal(0.5f, hidden.alpha);
        }
        else
        {
            Assert.Equal(0.25f, own.alpha, 3); // the last step's value: no final alpha is written
        }
    }

    [Fact]
    public void HideAndShowOverSeconds_hides_for_the_seconds_then_shows_again()
    {
        var obj = new GameObject("blink");
        Run(obj.HideAndShowOverSeconds(0.5f));
        Assert.False(obj.activeSelf);
        // Half a second is two steps of a quarter second.
        Host.StepFrames(2);
        Assert.True(obj.activeSelf);
    }
}
