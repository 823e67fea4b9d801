using KYV;

namespace PlumboStory.Play;

/// <summary>The load-time hook after the first scene that readies the finger tutorial's manager.</summary>
public static class Initializer
{
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void Init()
    {
        AwakeStatic.Done(typeof(Initializer));
        // WIRING POINT: FingerManager.Init() is called here once the finger tutorial exists.
    }
}
