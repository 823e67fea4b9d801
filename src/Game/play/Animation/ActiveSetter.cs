namespace PlumboStory.Play;

/// <summary>Lets an animation event or a button switch an object on or off.</summary>
public sealed class ActiveSetter : MonoBehaviour
{
    public GameObject? Object;
    public bool ActivityValue;

    public void SetActvity()
    {
        if (Object) Object!.SetActive(ActivityValue);
    }
}
