namespace KYV;

/// <summary>Shows the rate dialog's text in the dialog's language.</summary>
public class TextScript : MonoBehaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.text = RateMeModule.GetLocalisedText();
    }
}
