namespace PlumboStory.Play;

/// <summary>
/// The game's own language enumeration, the type of the stored speech language. Its numbers are the framework's
/// language numbers (both write the key "CurrentLanguage"), but it has no "none".
/// </summary>
public enum Language
{
    Arabic = 1,
    Chinese = 6,
    Czech = 7,
    Danish = 8,
    Dutch = 9,
    English = 10,
    Finnish = 13,
    French = 14,
    German = 15,
    Greek = 16,
    Italian = 21,
    Japanese = 22,
    Norwegian = 26,
    Polish = 27,
    Portuguese = 28,
    Romanian = 29,
    Russian = 30,
    Spanish = 34,
    Swedish = 35,
    Turkish = 37,
    Hindi = 50,
    Hebrew = 17,
    Indonesian = 20,
    Korean = 23,
    Thai = 36,
    Ukrainian = 38,
    Catalan = 5,
    Belarusian = 3,
    Vietnamese = 39,
}
