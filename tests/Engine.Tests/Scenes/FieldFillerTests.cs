/*
 * Fills plain C# objects from short JSON snippets through a FieldFiller and checks either the
 * value that arrives in a field or the SceneFileException that is thrown. Two theories take their
 * rows from Values and Mistakes, and both go through Fill, which hands back a new Bag or lets the
 * exception out. No scene, host or content folder is involved, so a failing row points at the
 * filler or at the JSON options it is read with. A last test calls the filler directly on an
 * object reference that it has nothing to resolve with.
 */
using System.Text.Json;

namespace Plumbo.Engine.Tests.Scenes;

/// <summary>The reflection field filler on plain classes: what each kind of value reads as, and how mistakes are reported.</summary>
public class FieldFillerTests
{
    /// <summary>
    /// Big has the underlying value 1, which is why the row with the number 1 reads as Size.Big.
    /// The order of the names also appears in the expected message "the values are Small, Big".
    /// </summary>
    public enum Size { Small, Big }

    /// <summary>
    /// The values are separate bits, so the text "Left, Right" reads as 1 | 2 = 3.
    /// </summary>
    [Flags]
    public enum Sides { None = 0, Left = 1, Right = 2 }

    [Serializable]
    public struct Pair
    {
        public int a;
        public int b;
    }

    /// <summary>
    /// Several initial values here carry meaning for the rows: a field starts at something other
    /// than the expected result where the row must show that the filler wrote to it, or left it
    /// alone.
    /// </summary>
    public sealed class Bag
    {
        public int i;
        public long big;
        public byte small;
        public float f;
        public double d;
        public bool flag;
        public string text = "";
        /// <summary>
        /// Starts as "x" so that the row with a JSON null passes only if null is really written
        /// over it.
        /// </summary>
        public string? nothing = "x";
        public Size size;
        public Sides sides;
        public Vector2 v2;
        public Vector3 v3;
        public Vector2Int vi;
        public Color color;
        public Color32 color32;
        public Rect rect;
        public Quaternion rotation;
        public int[] numbers = [];
        public List<Size> sizes = new();
        public Pair pair;
        public Keyframe key;
        public AnimationCurve? curve;
        public int? maybe;
        /// <summary>
        /// The preset kept shows that a nested object is filled in place: { "changed": 3 } must
        /// give ("default", 3), while a newly made Nested would give ("", 3).
        /// </summary>
        public Nested nested = new() { kept = "default" };
        /// <summary>
        /// A private field takes part only because of the attribute; its twin notSaved lacks it and
        /// is reported as no field at all. Tests read it through Hidden.
        /// </summary>
        [SerializeField] private int hidden = 0;
        private int notSaved = 0;
        /// <summary>
        /// A property with a public setter is filled like a field, and its name is also offered as
        /// the suggestion for the misspelt "spedd".
        /// </summary>
        public float Speed { get; set; }
        public int Hidden => hidden;
        public int NotSaved => notSaved;
    }

    [Serializable]
    public sealed class Nested
    {
        public string kept = "";
        public int changed;
    }

    /// <summary>
    /// Gives each caller a new Bag, so no value leaks from one row to the next. "Obj/Path" and
    /// "Bag" are only labels: they come back as ObjectPath and as the first part of Member in an
    /// exception.
    /// </summary>
    private static Bag Fill(string json)
    {
        var bag = new Bag();
        // The scene reader's own options are needed for the row with a comment and a trailing
        // comma, since the default options reject both. The document is disposed on return, before
        // a test reads the bag.
        using var doc = JsonDocument.Parse(json, SceneFileReader.JsonOptions);
        new FieldFiller("test.json", null, null).Fill(bag, doc.RootElement, "Obj/Path", "Bag");
        return bag;
    }

    /// <summary>
    /// Each row holds the JSON, a way to read the field, and the expected value. Parts left out
    /// take defaults: [1, 2] as a Vector3 gets z = 0, and { "r": 1, "b": 1 } as a colour gets g = 0
    /// but a = 1. Hex 80 is 128, hence the alpha 128/255, and Color32 is written in shares of one,
    /// so 1 becomes 255. Lists are joined into text so that both content and order are compared.
    /// </summary>
    public static TheoryData<string, Func<Bag, object?>, object?> Values => new()
    {
        { """{ "i": -3 }""", b => b.i, -3 },
        { """{ "big": 9000000000 }""", b => b.big, 9000000000L },
        { """{ "small": 255 }""", b => b.small, (byte)255 },
        { """{ "f": 0.25 }""", b => b.f, 0.25f },
        { """{ "f": 2 }""", b => b.f, 2f },
        { """{ "f": "Infinity" }""", b => b.f, float.PositiveInfinity },
        { """{ "d": 1e-3 }""", b => b.d, 0.001 },
        { """{ "flag": true }""", b => b.flag, true },
        { """{ "text": "plazet -динозаврик плачет" }""", b => b.text, "plazet -динозаврик плачет" },
        { """{ "nothing": null }""", b => b.nothing, null },
        { """{ "size": "Big" }""", b => b.size, Size.Big },
        { """{ "size": 1 }""", b => b.size, Size.Big },
        { """{ "sides": "Left, Right" }""", b => b.sides, Sides.Left | Sides.Right },
        { """{ "v2": { "y": 2 } }""", b => b.v2, new Vector2(0, 2) },
        { """{ "v3": [1, 2] }""", b => b.v3, new Vector3(1, 2, 0) },
        { """{ "v3": [1, 2, 3] }""", b => b.v3, new Vector3(1, 2, 3) },
        { """{ "vi": [4, -5] }""", b => b.vi, new Vector2Int(4, -5) },
        { """{ "color": "#00FF0080" }""", b => b.color, new Color(0, 1, 0, 128 / 255f) },
        { """{ "color": [0.1, 0.2, 0.3] }""", b => b.color, new Color(0.1f, 0.2f, 0.3f, 1f) },
        { """{ "color": { "r": 1, "b": 1 } }""", b => b.color, new Color(1, 0, 1, 1) },
        { """{ "color32": [1, 0, 0, 1] }""", b => b.color32, new Color32(255, 0, 0, 255) },
        { """{ "rect": [1, 2, 3, 4] }""", b => b.rect, new Rect(1, 2, 3, 4) },
        { """{ "rotation": [0, 0, 0, 1] }""", b => b.rotation, Quaternion.identity },
        { """{ "numbers": [3, 1, 2] }""", b => string.Join(",", b.numbers), "3,1,2" },
        { """{ "sizes": ["Big", "Small"] }""", b => string.Join(",", b.sizes), "Big,Small" },
        { """{ "pair": { "b": 2 } }""", b => (b.pair.a, b.pair.b), (0, 2) },
        { """{ "key": { "time": 1, "value": 5 } }""", b => (b.key.time, b.key.value), (1f, 5f) },
        { """{ "curve": { "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 2 } ] } }""", b => b.curve!.Evaluate(1f), 2f },
        { """{ "maybe": 5 }""", b => b.maybe, 5 },
        { """{ "maybe": null }""", b => b.maybe, null },
        { """{ "nested": { "changed": 3 } }""", b => (b.nested.kept, b.nested.changed), ("default", 3) },
        { """{ "hidden": 9 }""", b => b.Hidden, 9 },
        { """{ "Speed": 1.5 }""", b => b.Speed, 1.5f },
        { """{ /* comments */ "i": 1, }""", b => b.i, 1 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_is_read_as_the_field_type(string json, Func<Bag, object?> read, object? expected)
    {
        Assert.Equal(expected, read(Fill(json)));
    }

    [Fact]
    public void The_euler_form_of_a_rotation_gives_the_same_rotation_as_Euler()
    {
        var bag = Fill("""{ "rotation": { "euler": [0, 0, 90] } }""");
        // The dot product of two unit quaternions is 1 when they hold the same rotation with the
        // same sign. Four decimals leave room for rounding in the sines and cosines.
        Assert.Equal(1f, Quaternion.Dot(Quaternion.Euler(0, 0, 90), bag.rotation), 4);
    }

    /// <summary>
    /// Each row holds the JSON, the member path and a piece of the message. The path goes as deep
    /// as the mistake: the second element gives Bag.numbers[1] and an unknown part gives Bag.v2.z,
    /// but a wrong count of numbers is blamed on the whole field, Bag.v3.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { """{ "spedd": 1 }""", "Bag.spedd", "did you mean 'Speed'" },
        { """{ "notSaved": 1 }""", "Bag.notSaved", "Bag has no field named 'notSaved'" },
        { """{ "i": "3" }""", "Bag.i", "expected a whole number (int), found the text \"3\"" },
        { """{ "i": 1.5 }""", "Bag.i", "expected a whole number" },
        { """{ "small": 300 }""", "Bag.small", "300 does not fit in byte" },
        { """{ "flag": 1 }""", "Bag.flag", "expected true or false" },
        { """{ "size": "Huge" }""", "Bag.size", "'Huge' is not a value of Size; the values are Small, Big" },
        { """{ "v3": [1] }""", "Bag.v3", "a Vector3 is written as 2 or 3 numbers, found 1" },
        { """{ "v2": { "z": 1 } }""", "Bag.v2.z", "unknown part of a Vector2" },
        { """{ "vi": [1.5, 2] }""", "Bag.vi", "whole numbers" },
        { """{ "color": "orange" }""", "Bag.color", "'orange' is not a colour" },
        { """{ "numbers": [1, "two"] }""", "Bag.numbers[1]", "expected a whole number" },
        { """{ "nested": { "kep": "x" } }""", "Bag.nested.kep", "did you mean 'kept'" },
        { """{ "pair": 3 }""", "Bag.pair", "expected a Pair" },
        { """{ "v2": null }""", "Bag.v2", "found null" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_names_the_file_the_object_path_and_the_field(string json, string member, string problem)
    {
        var e = Assert.Throws<SceneFileException>(() => Fill(json));
        Assert.Equal("test.json", e.File);
        Assert.Equal("Obj/Path", e.ObjectPath);
        Assert.Equal(member, e.Member);
        Assert.Contains(problem, e.Message);
        // Fixes the exact start of the message, for example "test.json: object 'Obj/Path',
        // Bag.spedd: ", while the problem text above is only searched for, so the words around it
        // may vary.
        Assert.StartsWith($"test.json: object 'Obj/Path', {member}: ", e.Message);
    }

    [Fact]
    public void An_object_reference_without_a_file_to_look_in_is_an_error_not_a_silent_null()
    {
        var e = Assert.Throws<SceneFileException>(() =>
        {
            using var doc = JsonDocument.Parse("""{ "target": { "ref": "A" } }""");
            // With null for both other constructor arguments there is nothing to look "A" up in.
            // The object path is null too, so Member alone has to lead to the field.
            new FieldFiller("rec.asset.json", null, null).Fill(new WithReference(), doc.RootElement, null, "WithReference");
        });
        Assert.Equal("WithReference.target", e.Member);
    }

    public sealed class WithReference
    {
        public GameObject? target;
    }
}
