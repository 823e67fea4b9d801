namespace PlumboStory.Play;

/// <summary>Space makes every enabled jumper jump (a tester's aid: development runs only).</summary>
public sealed class Space_JumpController : JumpController
{
    /// <summary>The power a Space jump asks for; the jumpers read 700 as "use your own".</summary>
    public static float JumpPower = JumpParams.DefaultJumpPower;

    protected override void AutoCheckControll()
    {
        if (!Application.isEditor || !Input.GetKeyDown(KeyCode.Space)) return;
        Debug.Log("Space");
        InvokeStart(new JumpParams(new Vector3(0f, 1f, 0f), JumpPower));
    }
}
