using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// A trampoline the child taps: it keeps the objects in its zone in order of entry (an object is listed once per
/// entry) and on every tap on itself raises <see cref="OnPress"/> with that live list.
/// </summary>
public class PressableTrampoline : Trampoline
{
    [NonSerialized] private readonly List<GameObject> _objectsInTrampolineZone = new();
    [NonSerialized] private Action<List<GameObject>>? _onPress;

    /// <summary>A tap on the trampoline, with the live zone list (copy it before changing the zone).</summary>
    public event Action<List<GameObject>>? OnPress
    {
        add => _onPress += value;
        remove => _onPress -= value;
    }

    /// <summary>The objects now in the zone, in order of entry.</summary>
    public IReadOnlyList<GameObject> ObjectsInZone => _objectsInTrampolineZone;

    protected override void Start()
    {
        base.Start();
        var selectable = gameObject.AddComponent<SelectableBehaviour>();
        selectable.Selected += _ => _onPress.InvokeChecked(_objectsInTrampolineZone);
        InTrampolineZone += _objectsInTrampolineZone.Add;
        OutOfTrampolineZone += left => _objectsInTrampolineZone.Remove(left);
    }
}
