namespace KYV;

/// <summary>
/// The service container's UI builder while no UI layer is registered: the event system and canvas are plain
/// objects with the right names, so agents, the fade and the tests work without drawing.
/// </summary>
public sealed class PlainServiceUiBuilder : IServiceUiBuilder
{
    public void SetUpEventSystem(GameObject eventSystem) { }

    public GameObject CreateCanvas(string name, int sortingOrder) => new(name);

    public void CopyAnchoredPosition(GameObject template, GameObject instance) { }
}
