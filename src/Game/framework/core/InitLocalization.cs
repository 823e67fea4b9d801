namespace KYV;

/// <summary>The localization start: after the first scene it makes the resource storage, which loads the start
/// language's clips and queues its text table for the first transition.</summary>
public static class InitLocalization
{
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void Init()
    {
        AwakeStatic.Done(typeof(InitLocalization));
        LocalizationManager.Initialize(new LocalizationResources(), Languages.Language.None);
        // The loader's "please wait" text follows the player's language from now on, not the device's.
        SceneLoaderBase.is_russian_language = () => LocalizationManager.GetLanguage() == Languages.Language.Russian;
    }
}
