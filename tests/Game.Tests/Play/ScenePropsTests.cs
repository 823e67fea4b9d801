/*
 * Exercises small components that buttons, animation events and animator states drive: food, room
 * decorations, parameter setters, the hose, the cork, switches and the book. The constructor
 * writes one animator controller into a content folder, and AnimatedObject loads it for the tests
 * that need an Animator. Those tests trigger an action, step the host so the animator can react,
 * and then read its state or parameters. The other tests build plain objects and call the
 * component's method directly.
 */
using PlumboStory.Play;
using PlumboStory.Tests.Framework;

namespace PlumboStory.Tests.Play;

/// <summary>The small scene props and the helpers that animations and buttons call.</summary>
public class ScenePropsTests : FrameworkFixture
{
    /// <summary>
    /// The state names are what the tests play and compare, so both sides must change together.
    /// Each behaviour on Set names a parameter declared at the top with the matching type: bool,
    /// float and int.
    /// </summary>
    private const string Controller = """
        {
          "parameters": [ { "name": "Joing", "type": "bool" }, { "name": "Blend", "type": "float" }, { "name": "Kind", "type": "int" } ],
          "layers": [ { "name": "Base Layer", "states": [
            { "name": "Idle" },
            { "name": "anim" },
            { "name": "anim 0" },
            { "name": "Set", "behaviours": [
              { "type": "BoolSetter", "NameOfVariable": "Joing", "Value": true },
              { "type": "FloatSetter", "NameOfVariable": "Blend", "Value": 0.75 },
              { "type": "IntegerSetter", "NameOfVariable": "Kind", "Value": 3 } ] } ] } ]
        }
        """;

    private readonly ContentFolder _content = new();

    public ScenePropsTests()
    {
        // This has to come before AnimatedObject, which loads the same asset as "Animators/Prop",
        // without the folder root and the ending.
        _content.Write("Animators/Prop.controller.json", Controller).Use();
    }

    private static Animator AnimatedObject(string name)
    {
        var go = new GameObject(name);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Resources.Load<RuntimeAnimatorController>("Animators/Prop");
        return animator;
    }

    [Fact]
    public void Every_food_has_its_price_and_its_object_takes_the_kind_s_name()
    {
        // The two totals watch over the whole price table: a kind added moves the count from 20,
        // and one price changed moves the sum from 60.
        Assert.Equal(20, FoodStuff.FoodPrice.Count);
        Assert.Equal(60, FoodStuff.FoodPrice.Values.Sum());
        var food = new GameObject("Item").AddComponent<FoodStuff>();
        food.Type = FoodStuff.Food.ButilkaOlivki;
        Assert.Equal(5, food.GetPrice());
        food.Type = FoodStuff.Food.Klubnika;
        Assert.Equal(1, food.GetPrice());
        // The price follows the type as soon as it is assigned, but the object's name is checked
        // only after a frame has passed.
        Host.Step();
        Assert.Equal("Klubnika", food.gameObject.name);
    }

    /// <summary>
    /// Both objects share one controller and one component, so the object's name alone decides the
    /// result: Lampa goes anim, anim 0, anim, while Vase repeats anim.
    /// </summary>
    [Theory]
    [InlineData("Lampa", new[] { "anim", "anim 0", "anim" })]
    [InlineData("Vase", new[] { "anim", "anim", "anim" })]
    public void Presses_on_a_room_decoration_play_its_state_and_the_lamp_alternates(string name, string[] states)
    {
        var animator = AnimatedObject(name);
        animator.gameObject.AddComponent<Funn_elements>();
        Host.Step();
        foreach (var state in states)
        {
            // The message calls the handler by name, so the press needs neither a collider nor a
            // pointer position.
            animator.SendMessage("OnMouseDown");
            // A state asked for by the press can be read only after the animator has been updated,
            // hence a frame after each press.
            Host.Step();
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state), state);
        }
    }

    [Fact]
    public void Entering_a_state_sets_the_parameters_its_setters_name()
    {
        var animator = AnimatedObject("Rig");
        Host.Step();
        animator.Play("Set");
        // The setters act when the state is entered, which takes the frame after Play; reading the
        // parameters before it would show their old values.
        Host.Step();
        Assert.True(animator.GetBool("Joing"));
        Assert.Equal(0.75f, animator.GetFloat("Blend"));
        Assert.Equal(3, animator.GetInteger("Kind"));
    }

    [Fact]
    public void The_animation_player_plays_a_state_at_once()
    {
        var animator = AnimatedObject("Rig");
        var player = animator.gameObject.AddComponent<AnimationPlayer>();
        player.Animator = animator;
        Host.Step();
        player.PlayAnimation("anim 0");
        Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("anim 0"));
    }

    [Fact]
    public void The_hose_end_snaps_to_its_place_with_no_rotation_of_its_own()
    {
        var place = new GameObject("Place");
        // Place and end start apart in both position and angle, so a value left over would show.
        // With local position zero and no local rotation, the end moves from (-5, 1) to (3, -2)
        // and takes over the place's 30 degrees instead of its own 75.
        place.transform.position = new Vector3(3f, -2f, 0f);
        place.transform.rotation = Quaternion.Euler(0f, 0f, 30f);
        var end = new GameObject("End");
        end.transform.position = new Vector3(-5f, 1f, 0f);
        end.transform.rotation = Quaternion.Euler(0f, 0f, 75f);
        var setter = new GameObject("Hose").AddComponent<HoseSetter>();
        setter.EndOfHose = end;
        setter.PlaceToHose = place;

        setter.SetHouse();

        Assert.Same(place.transform, end.transform.parent);
        Assert.Equal(Vector3.zero, end.transform.localPosition);
        Assert.Equal(Quaternion.identity, end.transform.localRotation);
        // The world position is worked out through the parent's rotation, so it is compared with a
        // small tolerance, unlike the local values set directly.
        Assert.True(Vector3.Distance(place.transform.position, end.transform.position) < 1e-5f);
    }

    [Fact]
    public void The_cork_the_switches_and_the_book_do_what_their_events_ask()
    {
        var dragon = new GameObject("Dragon");
        var cork = new GameObject("probka_InAss");
        // The component is handed no reference to the cork, so the child with this name has to be
        // under the dragon before its methods are called.
        cork.transform.SetParent(dragon.transform, false);
        cork.SetActive(false);
        var probka = dragon.AddComponent<ProbkaControll>();
        probka.ActiveProbka();
        Assert.True(cork.activeSelf);
        probka.DesActiveProbka();
        Assert.False(cork.activeSelf);

        var target = new GameObject("Target");
        var setter = new GameObject("Switch").AddComponent<ActiveSetter>();
        setter.Object = target;
        // ActivityValue is still untouched here, and with its initial value the call switches the
        // target off.
        setter.SetActvity();
        Assert.False(target.activeSelf);
        setter.ActivityValue = true;
        setter.SetActvity();
        Assert.True(target.activeSelf);

        var page = new GameObject("Page");
        page.SetActive(false);
        var book = new GameObject("Book").AddComponent<book_anim>();
        book.one = page;
        book.AnimEnd(); // nobody listens
        var ended = new List<bool>();
        book_anim.AnimEnded handler = ended.Add;
        // The event belongs to the class and not to one book, so the handler must be removed below
        // or it would stay attached after this test. The AnimEnd call made before this line is not
        // in the list, which is why a single true is expected.
        book_anim.OnAnimEndedEvent += handler;
        book.Order();
        book.AnimEnd();
        book_anim.OnAnimEndedEvent -= handler;
        Assert.True(page.activeSelf);
        Assert.Equal([true], ended);
        Host.Step();
        Assert.Same(book, book_anim.instance);
    }

    public override void Dispose()
    {
        // The fixture is torn down first, while the content folder it was using still exists.
        base.Dispose();
        _content.Dispose();
    }
}
