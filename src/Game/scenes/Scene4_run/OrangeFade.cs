using System.Collections;

namespace PlumboStory.Story;

/// <summary>
/// One shot of the chase: the projectile (child "orange") rises from below the middle of the screen and flies to
/// <see cref="Target"/> with a random spread, shrinking; on arrival it shows its "Effects", calls <see cref="OnShoot"/>,
/// fades out and destroys the whole shot (the root of its copy, wherever this component sits in it).
/// </summary>
public class OrangeFade : MonoBehaviour
{
    /// <summary>How far below the screen's middle the projectile starts.</summary>
    public const float StartBelowCentre = 3.3f;

    /// <summary>Seconds of the flight.</summary>
    public const float FlightSeconds = 0.3f;

    /// <summary>Seconds of the fade after the hit.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The projectile's scale on arrival.</summary>
    public static readonly Vector3 ArrivalScale = new(0.6f, 0.6f, 0.6f);

    /// <summary>Raised when the projectile reaches the target; the value at start-up is the one called.</summary>
    [NonSerialized] public Action? OnShoot;

    /// <summary>What the projectile flies to.</summary>
    [NonSerialized] public GameObject? Target;

    /// <summary>Offset added to the target's position.</summary>
    public Vector3 TargetIntend = Vector3.zero;

    /// <summary>Offset of the start point from the point below the screen's middle.</summary>
    public Vector3 StartPosIntendFromCenter = Vector3.zero;

    /// <summary>Lower end of the random spread, per axis.</summary>
    public float MinRadius = -1.5f;

    /// <summary>Upper end of the random spread, per axis.</summary>
    public float MaxRadius = 1.5f;

    /// <summary>The spread this shot drew (known after start-up).</summary>
    public Vector3 Spread { get; private set; }

    protected override void Start()
    {
        var projectile = gameObject.FindChild("orange");
        if (projectile is null)
        {
            Debug.LogError($"The shot {name} has no projectile \"orange\".", this);
            DestroyShot();
            return;
        }
        if (Camera.main is { } camera) projectile.transform.SetOn2DPosition(camera.transform.position + new Vector3(0f, -StartBelowCentre, 0f));
        projectile.transform.position += StartPosIntendFromCenter;
        Spread = new Vector3(Random.Range(MinRadius, MaxRadius), Random.Range(MinRadius, MaxRadius), 0f);
        StartCoroutine(Fly(projectile, OnShoot));
    }

    private IEnumerator Fly(GameObject projectile, Action? onShoot)
    {
        if (Target)
            yield return projectile.transform.MoveAndScaleOverSeconds(Target!, TargetIntend + Spread, ArrivalScale, FlightSeconds);
        if (gameObject.FindChild("Effects") is { } effects) effects.SetActive(true);
        onShoot?.Invoke();
        if (projectile && projectile.GetComponent<SpriteRenderer>() is { } sprite)
            yield return sprite.TransparencyOverSeconds(0f, FadeSeconds);
        DestroyShot();
    }

    // The whole copy goes, not only the object this component happens to sit on.
    private void DestroyShot() => Destroy(transform.root.gameObject);
}
