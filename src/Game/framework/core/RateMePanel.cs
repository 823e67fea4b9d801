namespace KYV;

/// <summary>
/// The older, self-contained five-star panel: stars "star1" to "star5" under the child "table", and the buttons
/// "true" (rate: four or five stars open the store page) and "false" (not now).
/// </summary>
public class RateMePanel : MonoBehaviour
{
    public const string ShownKey = "RateMeShown";

    public GameObject?[] list_Stars = new GameObject?[5];
    public int currentCoice;
    public Sprite? imageStarTrue;
    public Sprite? imageStarFalse;
    public bool panelOnExit;
    public bool allowQuit;

    protected override void Start()
    {
        var table = transform.Find("table");
        for (int i = 1; i <= 5; i++)
        {
            var star = table ? table!.Find("star" + i) : null;
            list_Stars[i - 1] = star ? star!.gameObject : null;
            if (!star) continue;
            SetSprite(star!.gameObject, imageStarFalse);
            int n = i;
            if (star.GetComponent<Button>() is { } b) b.onClick.AddListener(() => EnableStars(n));
        }
        Bind("true", OnTrue);
        Bind("false", OnFalse);
    }

    /// <summary>Chooses <paramref name="n"/> stars: stars 1..n lit, the rest not.</summary>
    public void EnableStars(int n)
    {
        currentCoice = n;
        Debug.Log(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < list_Stars.Length; i++)
            if (list_Stars[i] is { } star && star) SetSprite(star, i < n ? imageStarTrue : imageStarFalse);
    }

    /// <summary>The rate button: a good choice (more than three stars) is remembered and opens the store page.</summary>
    public void OnTrue()
    {
        Debug.Log("OpenURL");
        if (currentCoice > 3)
        {
            PlayerPrefs.SetInt(ShownKey, 1);
            NextFrameCall.SavePrefs();
            string url = ConstSettings.GetMarketURL(Application.identifier);
            if (url.Length >= 2) Application.OpenURL(url);
        }
        gameObject.SetActive(false);
    }

    /// <summary>The not-now button; when the panel asked before quitting, quitting is now allowed.</summary>
    public void OnFalse()
    {
        gameObject.SetActive(false);
        if (panelOnExit) allowQuit = true;
    }

    public void SetQuitApp() => panelOnExit = true;

    public bool CheckIsExitAllowe() => allowQuit;

    public void EnablePanel() => gameObject.SetActive(true);

    private void Bind(string child, Action action)
    {
        if (transform.Find(child) is { } t && t && t.GetComponent<Button>() is { } b) b.onClick.AddListener(action);
    }

    private static void SetSprite(GameObject star, Sprite? sprite)
    {
        if (star.GetComponent<Image>() is { } image) image.sprite = sprite;
    }
}
