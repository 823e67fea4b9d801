namespace KYV;

/// <summary>When a load-time hook runs: before the first scene loads, or after it has loaded.</summary>
public enum LoadTimePhase
{
    BeforeSceneLoad = 0,
    AfterSceneLoad = 1,
}
