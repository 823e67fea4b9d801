namespace KYV;

/// <summary>Where the banner sits on the screen.</summary>
public enum AdPosition
{
    Top_Centered = 0,
    Top_Left = 1,
    Top_Right = 2,
    Bottom_Centered = 3,
    Bottom_Left = 4,
    Bottom_Right = 5,
    Undefined = 9,
}
