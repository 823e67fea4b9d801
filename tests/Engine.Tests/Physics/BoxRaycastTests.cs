/*
 * Checks 3D ray casts against box colliders by building small scenes and casting rays straight
 * away, with no stepping of the host. xUnit creates a new instance for each test, so the
 * constructor gives it a fresh host and a camera at z -10, and Dispose ends that host afterwards.
 * Box places the colliders, and Through turns a world position into the ray that the camera casts
 * at it.
 */
namespace Plumbo.Engine.Tests.Physics;

/// <summary>3D ray casts through a camera's screen point against box colliders.</summary>
public class BoxRaycastTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public BoxRaycastTests()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0, 0, -10);
        _camera = go.AddComponent<Camera>();
        _camera.orthographicSize = 5;
    }

    public void Dispose() => _host.Dispose();

    private static BoxCollider Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// Goes from world to screen and back to a ray, so tests can name plain world coordinates on
    /// the plane z = 0 and still exercise both camera conversions.
    /// </summary>
    private Ray Through(float x, float y) => _camera.ScreenPointToRay(_camera.WorldToScreenPoint(new Vector3(x, y, 0)));

    [Fact]
    public void A_ray_through_a_screen_point_hits_the_nearest_box_within_its_length_and_says_where()
    {
        // Cleaner spans x 1 to 3, y 0 to 2 and z -1 to 1; Behind spans x 0 to 4, y -1 to 3 and z
        // 2.5 to 3.5. The point (2.5, 1.5) therefore crosses both, while (3.5, 2.5) crosses only
        // Behind.
        var cleaner = Box("Cleaner", new Vector3(2, 1, 0), new Vector3(2, 2, 2));
        var behind = Box("Behind", new Vector3(2, 1, 3), new Vector3(4, 4, 1));

        Assert.True(Plumbo.Engine.Physics.Raycast(Through(2.5f, 1.5f), out var hit, 500f));
        Assert.Same(cleaner, hit.collider);
        Assert.Equal(2.5f, hit.point.x, 3);
        Assert.Equal(1.5f, hit.point.y, 3);
        Assert.Equal(-1f, hit.point.z, 3);
        Assert.Equal(new Vector3(0, 0, -1), hit.normal);
        Assert.Equal(Vector3.Distance(Through(2.5f, 1.5f).origin, hit.point), hit.distance, 3);
        float toCleaner = hit.distance;

        Assert.True(Plumbo.Engine.Physics.Raycast(Through(3.5f, 2.5f), out hit, 500f)); // beside the cleaner: the one behind
        Assert.Same(behind, hit.collider);
        Assert.False(Plumbo.Engine.Physics.Raycast(Through(2.5f, 1.5f), out _, toCleaner - 0.5f)); // too short to reach
        Assert.False(Plumbo.Engine.Physics.Raycast(Through(-3f, -3f), out _, 500f));
    }

    [Fact]
    public void A_turned_and_scaled_box_is_hit_where_it_lies_and_skipped_boxes_are_not()
    {
        var turned = Box("Turned", Vector3.zero, Vector3.one);
        turned.transform.localScale = new Vector3(4, 1, 1);
        turned.transform.rotation = Quaternion.Euler(0, 0, 90); // now 1 wide and 4 tall
        // Turned, the box reaches 2 units up and down but only 0.5 sideways, so 1.8 hits along y
        // and misses along x. Ignoring the rotation would swap the two results.
        Assert.True(Plumbo.Engine.Physics.Raycast(Through(0, 1.8f), 500f));
        Assert.False(Plumbo.Engine.Physics.Raycast(Through(1.8f, 0), 500f));

        turned.isTrigger = true;
        Plumbo.Engine.Physics.queriesHitTriggers = false;
        Assert.False(Plumbo.Engine.Physics.Raycast(Through(0, 1.8f), 500f));
        // Each setting is put back before the next is tried, so every miss has a single cause.
        Plumbo.Engine.Physics.queriesHitTriggers = true;
        turned.gameObject.layer = 2; // "Ignore Raycast"
        Assert.False(Plumbo.Engine.Physics.Raycast(Through(0, 1.8f), 500f));
        turned.gameObject.layer = 0;
        turned.enabled = false;
        Assert.False(Plumbo.Engine.Physics.Raycast(Through(0, 1.8f), 500f));

        // A ray that starts inside a box hits it at distance 0.
        var around = Box("Around the camera", new Vector3(0, 0, -10), new Vector3(1, 1, 1));
        Assert.True(Plumbo.Engine.Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.forward), out var inside, 1f));
        Assert.Same(around, inside.collider);
        Assert.Equal(0f, inside.distance);
    }
}
