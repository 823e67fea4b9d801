using System.Collections;
using System.Reflection;

namespace PlumboStory.Play;

/// <summary>
/// The controllers outlive their scenes, and whatever a controller kept of its last visit (its heroes, the props it
/// found, lists of help objects) would keep that whole destroyed scene reachable until the next visit, since a
/// destroyed object still holds its children and components. After every scene load the state machine lets each
/// controller forget such objects: a field holding a destroyed object is cleared, and destroyed objects leave the
/// lists, arrays and maps a controller holds. Destroyed objects read as nothing already, so no story sees a change;
/// live objects (templates, the persistent ones) and every other field (the hand-over states and flags) stay.
/// </summary>
public static class LeftSceneObjects
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Clears the controller's references to destroyed objects.</summary>
    public static void Forget(AbstractSceneController controller)
    {
        for (var type = controller.GetType(); type is not null && type != typeof(MonoBehaviour); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Fields))
            {
                if (field.FieldType.IsValueType || field.FieldType == typeof(string) || field.IsInitOnly && !IsCollection(field.FieldType))
                    continue;
                switch (field.GetValue(controller))
                {
                    case Object o when !o:
                        field.SetValue(controller, null);
                        break;
                    case Object:
                        break;
                    case Array array:
                        for (int i = 0; i < array.Length; i++)
                            if (array.GetValue(i) is Object e && !e) array.SetValue(null, i);
                        break;
                    case IDictionary map:
                        foreach (var key in map.Keys.Cast<object>().Where(k => Gone(k) || Gone(map[k])).ToList()) map.Remove(key);
                        break;
                    case IList list when !list.IsReadOnly && !list.IsFixedSize:
                        for (int i = list.Count - 1; i >= 0; i--)
                            if (Gone(list[i])) list.RemoveAt(i);
                        break;
                }
            }
        }
    }

    private static bool IsCollection(Type type) => typeof(IList).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type);

    private static bool Gone(object? value) => value is Object o && !o;
}
