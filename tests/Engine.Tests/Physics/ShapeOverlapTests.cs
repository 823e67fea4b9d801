/*
 * Checks ShapeOverlap.Test on pairs of outlines whose answer can be worked out by hand. The two
 * helpers each put one shape on a new body in a shared world and take its outline at the body's
 * pose. The theory then picks a pair by case name and tests it both ways round.
 */
namespace Plumbo.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    /// <summary>
    /// Bodies from earlier cases pile up here without harm, because Test is handed just two
    /// outlines and the world is not stepped.
    /// </summary>
    private static readonly AetherPhysicsWorld World = new(Vector2.zero);

    private static ShapeOverlap Box(float x, float y, float w, float h, float bodyDegrees = 0f, float shapeDegrees = 0f)
    {
        var body = World.CreateBody(RigidbodyType2D.Static, new Vector2(x, y), bodyDegrees, true, null);
        var shape = body.AddShape(null);
        // The shape's own angle goes in here, while the body's angle reaches the outline through
        // the rotation passed to Of.
        shape.SetBox(new Vector2(w, h), Vector2.zero, shapeDegrees);
        return ShapeOverlap.Of(shape, body.Position, body.Native.Rotation);
    }

    private static ShapeOverlap Circle(float x, float y, float r, Vector2 offset = default, float bodyDegrees = 0f)
    {
        var body = World.CreateBody(RigidbodyType2D.Static, new Vector2(x, y), bodyDegrees, true, null);
        var shape = body.AddShape(null);
        shape.SetCircle(r, offset);
        return ShapeOverlap.Of(shape, body.Position, body.Native.Rotation);
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "circles touching", true },
        { "circles apart", false },
        { "circle near a box corner, outside", false },
        { "circle on a box edge", true },
        { "boxes overlapping", true },
        { "boxes side by side", false },
        { "diamond whose point reaches the box", true },
        { "diamond beside the box corner", false },
        { "offset circle on a turned body", true },
    };

    /// <summary>
    /// The near cases need exact geometry. The box corner (1, 1) lies 0.85 from the circle centre
    /// (1.6, 1.6), just beyond its radius 0.8. The diamond at x = 2.4 reaches left to 2.4 - 1.41 =
    /// 0.99, just inside the box edge at 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Outlines_overlap_exactly_when_they_share_a_point(string name, bool expected)
    {
        (ShapeOverlap a, ShapeOverlap b) = name switch
        {
            "circles touching" => (Circle(0, 0, 1), Circle(2, 0, 1)),
            "circles apart" => (Circle(0, 0, 1), Circle(2.01f, 0, 1)),
            "circle near a box corner, outside" => (Box(0, 0, 2, 2), Circle(1.6f, 1.6f, 0.8f)),
            "circle on a box edge" => (Box(0, 0, 2, 2), Circle(1.5f, 0.9f, 0.5f)),
            "boxes overlapping" => (Box(0, 0, 2, 2), Box(1.9f, 1.9f, 2, 2)),
            "boxes side by side" => (Box(0, 0, 2, 2), Box(2.01f, 0, 2, 2)),
            "diamond whose point reaches the box" => (Box(0, 0, 2, 2), Box(2.4f, 0, 2, 2, shapeDegrees: 45)),
            "diamond beside the box corner" => (Box(0, 0, 2, 2), Box(2.2f, 2.2f, 2, 2, bodyDegrees: 45)),
            // The body turned a quarter: the offset (2.5, 0) puts the circle at (0, 2.5), under the box at (0, 3).
            _ => (Box(0, 3, 1, 1), Circle(0, 0, 0.5f, new Vector2(2.5f, 0f), bodyDegrees: 90)),
        };
        Assert.Equal(expected, ShapeOverlap.Test(a, b));
        Assert.Equal(expected, ShapeOverlap.Test(b, a));
    }
}
