namespace KYV;

/// <summary>
/// What the service container needs of the UI layer: the input event system on its "EventSystem" child, the
/// "ServiceCanvas" overlay canvas, and the placement of a UI instance on it. The UI layer registers its builder with
/// <see cref="ServiceContainer.UseUiBuilder"/>; until then <see cref="PlainServiceUiBuilder"/> keeps plain objects.
/// </summary>
public interface IServiceUiBuilder
{
    /// <summary>Adds the UI event system and a standalone input module (forced active) to the object.</summary>
    void SetUpEventSystem(GameObject eventSystem);

    /// <summary>Makes the screen-space overlay canvas object "ServiceCanvas" with the given sorting order.</summary>
    GameObject CreateCanvas(string name, int sortingOrder);

    /// <summary>Copies the anchored position of the template's rectangle onto the instance's.</summary>
    void CopyAnchoredPosition(GameObject template, GameObject instance);
}
