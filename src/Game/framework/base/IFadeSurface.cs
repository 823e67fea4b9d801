namespace KYV;

/// <summary>
/// What the fade needs of its overlay: the opacity of the whole overlay (a canvas group's alpha) and the colour of its
/// full-screen graphic. The UI layer's overlay implements it over its canvas group and image; <see cref="FadeSurface"/>
/// holds the two values plainly until then.
/// </summary>
public interface IFadeSurface
{
    float alpha { get; set; }
    Color color { get; set; }
}
