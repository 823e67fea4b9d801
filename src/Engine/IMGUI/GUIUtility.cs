namespace Plumbo.Engine;

/// <summary>Control ids and the pointer and keyboard owners of the immediate-mode GUI.</summary>
public static class GUIUtility
{
    /// <summary>The control that owns the pointer; set to 0 to release it.</summary>
    public static int hotControl
    {
        get => ImmediateGuiModule.Current.HotControl;
        set => ImmediateGuiModule.Current.HotControl = value;
    }

    public static int keyboardControl
    {
        get => ImmediateGuiModule.Current.KeyboardControl;
        set => ImmediateGuiModule.Current.KeyboardControl = value;
    }

    /// <summary>A new id for a control; ids repeat from pass to pass as long as the same controls are drawn.</summary>
    public static int GetControlID(FocusType focus) => ImmediateGuiModule.Current.NextControlId();

    /// <summary>A point of the current group or window in screen GUI pixels (origin top left).</summary>
    public static Vector2 GUIToScreenPoint(Vector2 guiPoint) => guiPoint + ImmediateGuiModule.Current.Offset;

    public static Vector2 ScreenToGUIPoint(Vector2 screenPoint) => screenPoint - ImmediateGuiModule.Current.Offset;
}
