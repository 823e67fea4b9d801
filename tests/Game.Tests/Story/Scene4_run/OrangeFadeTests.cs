/*
 * Follows a homing shot from its first frame until its root object is destroyed, advancing the
 * host step by step. MakeShot builds the shot's hierarchy and returns a Shot, through which a test
 * watches the projectile, the Effects object and the root. The hit shows in two ways: Effects
 * becomes active and OnShoot is called. The tests cover where the flight starts and ends, how the
 * shot goes away and how two shots are spread around one target.
 */
using PlumboStory.Story;
using PlumboStory.Tests.Toolkit;

namespace PlumboStory.Tests.Story;

/// <summary>One shot of the chase: its flight onto a moving target, its hit, its fade and the end of the whole copy.</summary>
public class OrangeFadeTests : ToolkitFixture
{
    public OrangeFadeTests() : base(0.05f)
    {
        // The tag is what lets Camera.main find this camera, and the shot's start is measured from
        // its position.
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
    }

    private sealed record Shot(GameObject Root, OrangeFade Fade, GameObject Projectile, GameObject Effects);

    // root -> "Shooter" (the component) -> "orange" (the projectile) -> "Effects" (hidden), as the templates are.
    private static Shot MakeShot(GameObject target, bool withSprite = true, Action<OrangeFade>? init = null)
    {
        var root = new GameObject("2DHit03Orange(Clone)");
        // Kept inactive while it is built, so OrangeFade does not wake on AddComponent: Target and
        // whatever init sets are in place before SetActive(true) lets it run.
        root.SetActive(false);
        var holder = new GameObject("Shooter");
        holder.transform.SetParent(root.transform, false);
        var projectile = new GameObject("orange");
        projectile.transform.SetParent(holder.transform, false);
        // Depth 2 differs from the target's 0, so the landing check can tell that the flight
        // leaves z alone.
        projectile.transform.position = new Vector3(0f, 0f, 2f);
        if (withSprite) projectile.AddComponent<SpriteRenderer>();
        var effects = new GameObject("Effects");
        effects.transform.SetParent(projectile.transform, false);
        effects.SetActive(false);
        var fade = holder.AddComponent<OrangeFade>();
        fade.Target = target;
        init?.Invoke(fade);
        root.SetActive(true);
        return new Shot(root, fade, projectile, effects);
    }

    [Fact]
    public void The_shot_ends_exactly_on_the_moving_target_plus_its_offsets_then_fades_and_goes_whole()
    {
        var target = new GameObject("Dragon");
        var shot = MakeShot(target, init: f =>
        {
            f.TargetIntend = new Vector3(0f, -2f, 0f);
            // Equal radii take chance out of the spread, which becomes (0.5, 0.5, 0); added to
            // TargetIntend it gives an aim of (0.5, -1.5) from the target.
            f.MinRadius = f.MaxRadius = 0.5f;
        });
        int hits = 0;
        shot.Fade.OnShoot = () => hits++;
        Host.Step();
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), shot.Fade.Spread);
        bool hitSeen = false;
        Vector3 landed = default;
        for (int i = 0; i < 20 && !hitSeen; i++)
        {
            target.transform.position += new Vector3(1f, 0f, 0f); // runs away during the flight
            Host.Step();
            if (shot.Effects.activeSelf)
            {
                hitSeen = true;
                // Taken in the frame of the hit, before the target moves again, so it can be
                // compared with the target's present position.
                landed = shot.Projectile.transform.position;
            }
        }
        Assert.True(hitSeen);
        Assert.Equal(1, hits);
        var aim = target.transform.position + new Vector3(0.5f, -1.5f, 0f);
        Assert.Equal(aim.x, landed.x, 3);
        Assert.Equal(aim.y, landed.y, 3);
        Assert.Equal(2f, landed.z, 3);
        Assert.Equal(OrangeFade.ArrivalScale, shot.Projectile.transform.localScale);
        Host.StepSeconds(0.7f);
        // A destroyed object converts to false although the C# reference is still set.
        Assert.False(shot.Root);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void It_rises_from_below_the_middle_of_the_screen_moved_by_its_start_offset()
    {
        var target = new GameObject("Dragon");
        target.transform.position = new Vector3(30f, 0f, 0f);
        var shot = MakeShot(target, init: f => f.StartPosIntendFromCenter = new Vector3(2.3f, 0f, 0f));
        // Moving the camera after the shot is made shows that the start is worked out in the first
        // step: 4 + 2.3 gives the lower bound of 6.3.
        Camera.main!.transform.position = new Vector3(4f, 1f, -10f);
        Host.Step();
        // The first frame already moved it a step toward the target; its start is the step's origin.
        var p = shot.Projectile.transform.position;
        Assert.InRange(p.x, 6.3f, 30f);
        Assert.True(p.y < 1f);
    }

    [Fact]
    public void A_projectile_without_a_sprite_goes_right_after_the_hit()
    {
        var target = new GameObject("Runner");
        int hitFrame = -1;
        var shot = MakeShot(target, withSprite: false, init: f => f.OnShoot = () => hitFrame = Time.frameCount);
        Host.StepUntil(() => hitFrame >= 0, 1f);
        // StepUntil may also stop at its time limit, so this confirms a real hit before the one
        // further step is judged.
        Assert.True(hitFrame >= 0);
        Host.Step();
        Assert.False(shot.Root);
    }

    [Fact]
    public void Two_shots_of_one_frame_land_apart()
    {
        var target = new GameObject("Dragon");
        var first = MakeShot(target);
        var second = MakeShot(target);
        Host.Step();
        // Both shots share a target and a frame, so only their spreads can part them; differing on
        // one axis is enough.
        Assert.NotEqual(first.Fade.Spread, second.Fade.Spread);
        foreach (var shot in new[] { first, second })
        {
            Assert.InRange(shot.Fade.Spread.x, -1.5f, 1.5f);
            Assert.InRange(shot.Fade.Spread.y, -1.5f, 1.5f);
        }
    }
}
