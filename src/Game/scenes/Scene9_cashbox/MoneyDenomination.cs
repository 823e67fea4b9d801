namespace PlumboStory.Story;

/// <summary>The coins and bills of the cashbox; each value is the amount it pays.</summary>
public enum MoneyDenomination
{
    One = 1,
    Two = 2,
    Five = 5,
    Ten = 10,
}
