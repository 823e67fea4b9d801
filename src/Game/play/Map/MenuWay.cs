using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Reveals a path of pieces (the object's direct children) one by one: pass i switches on the first piece whose name
/// contains the number i, then waits; there is one pass more than there are pieces.
/// </summary>
public sealed class MenuWay : MonoBehaviour
{
    private List<GameObject> list_Way = new();
    private bool isUnlockingNow;
    private Coroutine? curIeOpen;

    /// <summary>A reveal is running.</summary>
    public bool IsUnlockingNow => isUnlockingNow;

    protected override void Awake() => list_Way = gameObject.GetChildrenFirstLevel();

    public void ShowPath(float delay)
    {
        isUnlockingNow = true;
        curIeOpen = StartCoroutine(Open(delay));
    }

    public void HidePath()
    {
        if (curIeOpen is not null) StopCoroutine(curIeOpen);
        isUnlockingNow = false;
        foreach (var piece in list_Way)
            if (piece) piece.SetActive(false);
    }

    private IEnumerator Open(float delay)
    {
        for (int i = 0; i <= list_Way.Count; i++)
        {
            string number = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var piece = list_Way.FirstOrDefault(p => p && p.name.Contains(number, StringComparison.Ordinal));
            if (piece) piece!.SetActive(true);
            yield return new WaitForSeconds(delay);
        }
        isUnlockingNow = false;
    }
}
