using KYV;

namespace PlumboStory.Story;

/// <summary>
/// The cashbox's screen: the amount due on the left, the amount paid on the right and the sign between them, written
/// into the text meshes "left", "right" and "center" under "RightPanel". The holders are made when the screen wakes,
/// so a story that starts in the frame the scene activates already finds them; the object's sprite is what the sign
/// tints.
/// </summary>
public class PaymentScreen : MonoBehaviour
{
    /// <summary>The panel carrying the three text meshes.</summary>
    public const string PanelName = "RightPanel";

    private CachedProp<int>? _mustPayMoney;
    private CachedProp<int>? _paidMoney;
    private CachedProp<string>? _centerText;

    /// <summary>The amount due.</summary>
    public CachedProp<int> MustPayMoney => Holders()._mustPayMoney!;

    /// <summary>The amount paid so far.</summary>
    public CachedProp<int> PaidMoney => Holders()._paidMoney!;

    /// <summary>The sign between the two amounts.</summary>
    public CachedProp<string> CenterText => Holders()._centerText!;

    protected override void Awake() => Holders();

    private PaymentScreen Holders()
    {
        if (_mustPayMoney is not null) return this;
        _mustPayMoney = new CachedProp<int>(0, v => Write("left", v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        _paidMoney = new CachedProp<int>(0, v => Write("right", v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        _centerText = new CachedProp<string>("=", v => Write("center", v));
        return this;
    }

    // Looked up at every call: the panel may be laid out after the screen wakes.
    private static void Write(string child, string text)
    {
        if (GameObject.Find(PanelName) is not { } panel) return;
        if (panel.FindChild(child) is { } holder && holder.GetComponent<TextMesh>() is { } mesh) mesh.text = text;
    }
}
