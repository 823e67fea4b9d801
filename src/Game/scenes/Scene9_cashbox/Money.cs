namespace PlumboStory.Story;

/// <summary>A coin or bill of the cashbox (on every piece and its template).</summary>
public class Money : MonoBehaviour
{
    /// <summary>What the piece is worth; set in the scene or template data.</summary>
    public MoneyDenomination Denomination = MoneyDenomination.One;

    /// <summary>The amount the piece pays.</summary>
    public int GetAmount() => (int)Denomination;
}
