using KYV;

namespace PlumboStory.Play;

/// <summary>The load-time hook after the first scene that readies the finger tutorial's manager.</summary>
public static class Initializer
{
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void Init()
    {
        AwakeStatic.Done(typeof(Initializer));
        FingerManager.Init();
    }
}
