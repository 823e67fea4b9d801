using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

public partial class GameScene4RunAway
{
    /// <summary>Seconds between the shots of a volley.</summary>
    public const float VolleyInterval = 0.15f;

    /// <summary>
    /// Where a shot aims on its target, from the target's own point: the middle of its tap box. Our characters stand
    /// on their own point (the feet), so an aim at or below that point would land the hit on the road under them.
    /// </summary>
    public static Vector3 AimOn(GameObject target)
    {
        if (target.GetComponent<Collider2D>() is not { } box) return Vector3.zero;
        var offset = box.bounds.center - target.transform.position;
        return new Vector3(offset.x, offset.y, 0f);
    }

    private void SetTarget(GameObject obj, Action<SelectParams> onTap)
    {
        obj.DestroyIfExist<SelectableBehaviour>();
        var target = obj.AddComponent<SelectableBehaviour>();
        target.Selected += p =>
        {
            p.Coordinates = new Vector3(p.Coordinates.x, p.Coordinates.y, obj.transform.position.z);
            onTap(p);
        };
    }

    /// <summary>A tap on the dragon fires at it without slowing it.</summary>
    public void SetDragonAsSimpleTarget() => SetDragonAsInfluncedTarget(0f);

    /// <summary>A tap on the dragon fires at it and then slows it by the fraction.</summary>
    public void SetDragonAsInfluncedTarget(float speedReduce)
    {
        if (_dragon) SetTarget(_dragon!.gameObject, _ => StartCoroutine(FireOnDragon(speedReduce)));
    }

    /// <summary>A tap on the runner sends a blue shot at it, without effect.</summary>
    public void SetHeroAsSimpleTarget(Hero hero) => SetTarget(hero.gameObject, p => BlueShot(p, null));

    /// <summary>
    /// From now on (two frames later for a jumper, once its fresh jump has started) a blue shot's hit makes the runner
    /// jump, unless it is the raccoon papa, and speeds it up by the fraction.
    /// </summary>
    public IEnumerator SetHeroAsInfluencedTarget(Hero hero, bool jump, float speedIncrease)
    {
        hero.gameObject.DestroyIfExist<SelectableBehaviour>();
        if (hero.HeroType != HeroType.RacoonPapa)
        {
            hero.gameObject.DestroyIfExist<JumpingBehavior>();
            hero.AddJumpingBehavior();
            yield return TimedChange.EndOfFrame;
            yield return TimedChange.EndOfFrame;
            if (hero && hero.GetComponent<Rigidbody2D>() is { } body) body.gravityScale = 10f;
        }
        if (!hero) yield break;
        SetTarget(hero.gameObject, p => BlueShot(p, () => OnRunnerHit(hero, jump, speedIncrease)));
    }

    // A hit that arrives after the race (the runner hidden or gone) changes nothing.
    private static void OnRunnerHit(Hero hero, bool jump, float speedIncrease)
    {
        if (!hero || !hero.gameObject.activeInHierarchy) return;
        if (jump && hero.HeroType != HeroType.RacoonPapa && hero.GetComponent<JumpingBehavior>() is { } jumper)
            jumper.Jump(new JumpParams(new Vector3(0f, 1f, 0f), ChildJumpPower));
        if (hero.GetComponent<DirectionalWalkingBehavior>() is { } walker) walker.WalkSpeed *= 1f + speedIncrease;
    }

    private void BlueShot(SelectParams tap, Action? onShoot)
    {
        if (_blueBullet is null || tap.Object is null) return;
        var target = tap.Object;
        InstantiateWithInit(_blueBullet, tap.Coordinates, Quaternion.identity, shot =>
        {
            if (shot.GetComponentInChildren<OrangeFade>(true) is not { } fade) return;
            fade.Target = target;
            fade.TargetIntend = AimOn(target);
            fade.OnShoot = onShoot;
        });
    }

    private void OrangeShot(Vector3 position, Vector3 startOffset)
    {
        if (_orangeBullet is null || !_dragon) return;
        InstantiateWithInit(_orangeBullet, position, Quaternion.identity, shot =>
        {
            if (shot.GetComponentInChildren<OrangeFade>(true) is not { } fade) return;
            fade.StartPosIntendFromCenter = startOffset;
            fade.MinRadius = -2.5f;
            fade.MaxRadius = 2.5f;
            fade.Target = _dragon!.gameObject;
            fade.TargetIntend = AimOn(_dragon.gameObject);
        });
    }

    /// <summary>
    /// One, two or a volley of orange shots at the dragon, then the slow-down (when the dragon still runs). A tap
    /// while a firing runs is ignored.
    /// </summary>
    public IEnumerator FireOnDragon(float speedReduse)
    {
        if (!CanFireOnDragon) yield break;
        CanFireOnDragon = false;
        int b = Random.Range(0, 5);
        if (b == 1)
        {
            int n = Random.Range(6, 9);
            var offsets = new Vector3[n];
            for (int i = 1; i < n; i++) offsets[i] = new Vector3(Random.Range(-1.8f, 1.8f), Random.Range(-1.8f, 1.8f), 0f);
            offsets = offsets.Shuffle();
            var p = _dragon ? _dragon!.transform.position : Vector3.zero;
            var d = Vector3.zero;
            foreach (var o in offsets)
            {
                OrangeShot(o + 2f * d, o);
                yield return new WaitForSeconds(VolleyInterval);
                var now = _dragon ? _dragon!.transform.position : p;
                d = now - p;
                p = now;
            }
        }
        else if (b == 0)
        {
            var first = new Vector3(0.5f, 0f, 0f);
            OrangeShot(first, first);
            OrangeShot(first + new Vector3(1.8f, 0f, 0f), first + new Vector3(1.8f, 0f, 0f));
        }
        else
        {
            OrangeShot(Vector3.zero, Vector3.zero);
        }
        if (_dragon && _dragon!.GetComponent<DirectionalWalkingBehavior>() is { } walker) walker.WalkSpeed *= 1f - speedReduse;
        CanFireOnDragon = true;
    }
}
