namespace KYV;

/// <summary>A marker on outdated objects: in its first frame it reports the object as an error and switches it off.</summary>
[DisallowMultipleComponent]
public class ObsoletedPrefabComponent : MonoBehaviour
{
    /// <summary>Why the object is outdated and what replaces it.</summary>
    public string comment = string.Empty;

    protected override void Start()
    {
        Debug.LogError("Game object " + gameObject.name + " on scene " + SceneManager.GetActiveScene().name + " are obsoleted: " + comment);
        gameObject.SetActive(false);
    }
}
