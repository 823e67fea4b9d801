namespace PlumboStory.Play;

/// <summary>The story's characters. Scene controllers collect heroes by this type; <see cref="Other"/> is never collected.</summary>
public enum HeroType
{
    PlumboMirla = 0,
    PlumboTobrik = 1,
    PlumboMama = 2,
    PlumboPapa = 3,
    DogSon = 4,
    PigSon = 5,
    GiraffeDaughter = 6,
    GiraffeSon = 7,
    RacoonSon = 8,
    RacoonPapa = 9,
    Dragon = 10,
    Other = 11,
}
