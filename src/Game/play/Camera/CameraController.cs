namespace PlumboStory.Play;

/// <summary>
/// Moves and zooms a camera smoothly toward a point or after a followed object, once per frame after the updates:
/// each frame covers the share frame time · speed of the remaining way (at most all of it). Idle until moving is
/// allowed; the camera's depth is always driven to -10.
/// </summary>
public sealed class CameraController : MonoBehaviour
{
    private const float CameraDepth = -10f;
    private const float InMoveDistance = 0.1f;

    /// <summary>The controller made last.</summary>
    public static CameraController? instance;

    /// <summary>The camera moves only while this is true.</summary>
    public bool moveAllowed;
    /// <summary>Move rate factor.</summary>
    public float speedMove = 1f;
    /// <summary>Zoom rate factor.</summary>
    public float speedScale = 1f;
    /// <summary>The camera that is zoomed.</summary>
    public Camera? curCamera;

    private bool needFollow;
    private Vector2 posTarget;
    private Transform? trFollowFarget;
    private float targetScale;
    private bool isInMoveNow;

    protected override void Awake()
    {
        instance = this;
        curCamera = GetComponent<Camera>();
        targetScale = curCamera ? curCamera!.orthographicSize : 5f;
    }

    public void SetTarget(float x, float y) => posTarget = new Vector2(x, y);

    public void SetTarget(Vector2 point) => posTarget = point;

    public void SetTarget(Transform target) => posTarget = new Vector2(target.position.x, target.position.y);

    /// <summary>Goes to the scene object of that name as it stands now; a missing name leaves the target as it was.</summary>
    public void SetTarget(string name)
    {
        var target = GameObject.Find(name);
        if (!target)
        {
            Debug.LogWarning("CameraController: no object named " + name);
            return;
        }
        SetTarget(target!.transform);
        Debug.Log("CameraController target " + name + ": " + posTarget);
    }

    public void SetScale(float size) => targetScale = size;

    public void AllowMove(bool allowed) => moveAllowed = allowed;

    public void SetSpeedMove(float speed) => speedMove = speed;

    public void SetSpeedScale(float speed) => speedScale = speed;

    /// <summary>Follows the object until <see cref="StopFollow"/>.</summary>
    public void SetFollow(Transform target)
    {
        trFollowFarget = target;
        needFollow = true;
    }

    /// <summary>Stops following and stays on where the followed object is now.</summary>
    public void StopFollow()
    {
        if (trFollowFarget) posTarget = new Vector2(trFollowFarget!.position.x, trFollowFarget.position.y);
        needFollow = false;
    }

    /// <summary>The camera is 0.1 units or more away from its goal.</summary>
    public bool IsCameraInMoveNow()
    {
        Debug.Log("CameraController in move: " + isInMoveNow);
        return isInMoveNow;
    }

    protected override void LateUpdate()
    {
        if (!moveAllowed) return;
        Vector3 goal;
        if (needFollow)
        {
            if (!trFollowFarget) return;
            goal = new Vector3(trFollowFarget!.position.x, trFollowFarget.position.y, CameraDepth);
        }
        else goal = new Vector3(posTarget.x, posTarget.y, CameraDepth);

        var t = transform;
        t.position = Vector3.Lerp(t.position, goal, Math.Clamp(Time.deltaTime * speedMove, 0f, 1f));
        if (curCamera)
            curCamera!.orthographicSize = Mathf.Lerp(curCamera.orthographicSize, targetScale, Math.Clamp(Time.deltaTime * speedScale, 0f, 1f));
        var p = t.position;
        isInMoveNow = Vector2.Distance(new Vector2(p.x, p.y), new Vector2(goal.x, goal.y)) >= InMoveDistance;
    }
}
