namespace PlumboStory.Play;

/// <summary>Which closing animation a character plays (the animator number "FinalType").</summary>
public enum FinalTypes
{
    MirlaFinal = 100,
    TobrikFinal = 200,
    PapaFinal = 300,
    PapaFinal1 = 301,
    MamaFinal = 400,
}
