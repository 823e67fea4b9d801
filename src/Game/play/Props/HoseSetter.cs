namespace PlumboStory.Play;

/// <summary>Snaps the end of a hose onto the place it belongs (an animation event calls <see cref="SetHouse"/>).</summary>
public sealed class HoseSetter : MonoBehaviour
{
    public GameObject? EndOfHose;
    public GameObject? PlaceToHose;

    /// <summary>The hose end becomes a child of the place, exactly at its origin with no rotation of its own.</summary>
    public void SetHouse()
    {
        if (!EndOfHose || !PlaceToHose)
        {
            Debug.LogWarning("HoseSetter: the hose end or its place is not set", this);
            return;
        }
        var end = EndOfHose!.transform;
        end.SetParent(PlaceToHose!.transform, true);
        end.localRotation = Quaternion.identity;
        end.localPosition = Vector3.zero;
    }
}
