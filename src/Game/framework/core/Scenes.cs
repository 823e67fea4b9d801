namespace KYV;

/// <summary>
/// The game's scenes. A value's name is the name of its scene file, so the loader switches by <c>ToString()</c>;
/// the numbers are stored and compared by other code, so they never change.
/// </summary>
public enum Scenes
{
    None = 0,
    HomeADSBox = 2,
    MainMenu = 3,
    GameMap = 4,
    NewAdsDemo = 5,
    RateMeScene = 6,
    Scene1_forest = 7,
    Scene2_balls = 8,
    Scene3_batut = 9,
    Scene4_run = 10,
    Scene5_home = 11,
    Scene6_lunch = 12,
    Scene7_dragonFood = 13,
    Scene8_doorPeephole = 14,
    Scene9_supermarket = 15,
    Scene9_cashbox = 16,
    Scene10_dragon_vs_mama = 17,
}
