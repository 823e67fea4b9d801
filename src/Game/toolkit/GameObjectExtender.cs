using System.Collections;
using System.Text.RegularExpressions;

namespace PlumboStory.Toolkit;

/// <summary>
/// Scene-object helpers: lookup by name, child creation, instantiation and component addition with a set-up step
/// that runs before the component's hooks, sizes, and whole-object fades. Subtrees are listed depth first with the
/// object itself first.
/// </summary>
public static class GameObjectExtender
{
    /// <summary>
    /// The first object of that exact name among every loaded scene's objects and the persistent ones, inactive
    /// ones included. Templates loaded from content are never returned: a change to one would reach every later
    /// copy. Fails with "No such GameObject: " + name when there is none.
    /// </summary>
    public static GameObject FindExtended(string name)
    {
        var found = GameObject.FindIncludingInactive(name);
        if (found is null || found.name != name)
            throw new MissingSceneObjectException("No such GameObject: " + name);
        return found;
    }

    /// <summary>
    /// The first object of the subtree (the object itself and inactive objects included) named exactly
    /// <paramref name="searchedName"/>; none, with a warning, when there is no such object.
    /// </summary>
    public static GameObject? FindChild(this GameObject obj, string searchedName)
    {
        var found = FindFirst(obj, searchedName);
        if (found is null)
            Debug.LogWarning(string.Format("No such child: {0} In gameObject {1}", searchedName, obj.name), obj);
        return found;
    }

    private static GameObject? FindFirst(GameObject go, string name)
    {
        if (go.name == name) return go;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindFirst(t.GetChild(i).gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every object of the subtree, in subtree order, whose name contains the text (case-sensitive).</summary>
    public static List<GameObject> FindChildsNameContains(this GameObject obj, string searchedPartName) =>
        Subtree(obj).Where(g => g.name.Contains(searchedPartName, StringComparison.Ordinal)).ToList();

    /// <summary>Every object of the subtree, in subtree order, whose name matches the regular expression.</summary>
    public static List<GameObject> FindChildsNameMatch(this GameObject obj, string regularExpression)
    {
        var regex = new Regex(regularExpression, RegexOptions.CultureInvariant);
        return Subtree(obj).Where(g => regex.IsMatch(g.name)).ToList();
    }

    /// <summary>The object's direct children, in child order.</summary>
    public static List<GameObject> GetChildrenFirstLevel(this GameObject obj)
    {
        var t = obj.transform;
        var list = new List<GameObject>(t.childCount);
        for (int i = 0; i < t.childCount; i++) list.Add(t.GetChild(i).gameObject);
        return list;
    }

    /// <summary>The object and its whole subtree, inactive parts included, depth first.</summary>
    internal static IEnumerable<GameObject> Subtree(GameObject go)
    {
        yield return go;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
            foreach (var d in Subtree(t.GetChild(i).gameObject))
                yield return d;
    }

    // ---- creation and parenting ---------------------------------------------------------------------------------

    /// <summary>
    /// A copy of the template made a child of the object (world rotation and scale kept) at local position zero;
    /// none for a missing template (its lookup has already warned).
    /// </summary>
    public static GameObject? CreateChild(this GameObject obj, GameObject? template)
    {
        if (!template) return null;
        var copy = Object.Instantiate(template!);
        copy.transform.SetParent(obj.transform, true);
        copy.transform.localPosition = Vector3.zero;
        return copy;
    }

    /// <summary>A new empty object of that name, made a child of the object at local position zero.</summary>
    public static GameObject CreateChild(this GameObject obj, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(obj.transform, true);
        child.transform.localPosition = Vector3.zero;
        return child;
    }

    /// <summary>Makes <paramref name="otherObj"/> a child of the object, keeping its world placement.</summary>
    public static void SetChild(this GameObject obj, GameObject otherObj) => otherObj.transform.SetParent(obj.transform, true);

    /// <summary>
    /// Copies the template at a world position and rotation, switches the copy off, runs the set-up, then switches it
    /// on; the copy is active at the end even when the template was not.
    /// </summary>
    public static GameObject InstantiateWithInit(GameObject template, Vector3 position, Quaternion rotation, Action<GameObject>? onInit)
    {
        var copy = Object.Instantiate(template, position, rotation);
        return InitCopy(copy, onInit);
    }

    /// <summary>As the other form, with the copy at the template's own placement.</summary>
    public static GameObject InstantiateWithInit(GameObject template, Action<GameObject>? onInit) =>
        InitCopy(Object.Instantiate(template), onInit);

    private static GameObject InitCopy(GameObject copy, Action<GameObject>? onInit)
    {
        copy.SetActive(false);
        onInit.InvokeChecked(copy);
        copy.SetActive(true);
        return copy;
    }

    // ---- components ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Adds a component whose set-up runs before any of its hooks: the object is switched off while the component is
    /// added and set up, then put back as it was (so wake, enable and start come after the set-up).
    /// </summary>
    public static T AddComponentWithInit<T>(this GameObject obj, Action<T>? onInit) where T : Component
    {
        bool wasActive = obj.activeSelf;
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        onInit.InvokeChecked(component);
        obj.SetActive(wasActive);
        return component;
    }

    /// <summary>The object's first component of the kind, added when it has none.</summary>
    public static T AddComponentIfNotExist<T>(this GameObject obj) where T : Component =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>Destroys the object's first component of the kind, when it has one.</summary>
    public static void DestroyIfExist<T>(this GameObject obj) where T : Component
    {
        var c = obj.GetComponent<T>();
        if (c is not null) Object.Destroy(c);
    }

    /// <summary>
    /// The object's own components of the kind followed by those of the object and its active descendants (so the
    /// object's own come twice when it is active; sizes take a box over them, where that does no harm).
    /// </summary>
    public static List<T> GetComponentsAll<T>(this GameObject obj) where T : class
    {
        var list = new List<T>(obj.GetComponents<T>());
        list.AddRange(obj.GetComponentsInChildren<T>(false));
        return list;
    }

    // ---- size and centre ----------------------------------------------------------------------------------------

    /// <summary>The size of the world box around the renderers of the object and its active descendants; zero without renderers.</summary>
    public static Vector3 GetSize(this GameObject obj)
    {
        var (begin, end) = RendererBox(obj);
        return end - begin;
    }

    /// <summary>The centre of the same box; zero without renderers.</summary>
    public static Vector3 GetGeometricalCenter(this GameObject obj)
    {
        var (begin, end) = RendererBox(obj);
        return end - (end - begin) * 0.5f;
    }

    private static (Vector3 begin, Vector3 end) RendererBox(GameObject obj)
    {
        var renderers = ToolkitRenderers.Of(obj, includeInactive: false);
        if (renderers.Count == 0) return (Vector3.zero, Vector3.zero);
        Vector3 begin = renderers[0].bounds.min, end = renderers[0].bounds.max;
        foreach (var r in renderers)
        {
            begin = Vector3.Min(begin, r.bounds.min);
            end = Vector3.Max(end, r.bounds.max);
        }
        return (begin, end);
    }

    // ---- timed --------------------------------------------------------------------------------------------------

    /// <summary>Switches the object off, waits the seconds of game time, then switches it on if it still exists.</summary>
    public static IEnumerator HideAndShowOverSeconds(this GameObject obj, float seconds)
    {
        obj.SetActive(false);
        yield return new WaitForSeconds(seconds);
        if (obj) obj.SetActive(true);
    }

    /// <summary>Fades the alpha of every renderer of the subtree (inactive parts included) to the target, and ends on it exactly.</summary>
    public static IEnumerator TransparentOverSeconds(this GameObject obj, float toTransparentValue, float seconds)
    {
        var fade = new Fade(obj);
        while (true)
        {
            if (fade.Elapsed >= seconds)
            {
                fade.SetAll(toTransparentValue);
                yield break;
            }
            fade.Step(toTransparentValue, seconds);
            yield return null;
            fade.Elapsed += Time.deltaTime;
        }
    }

    /// <summary>
    /// Fades every renderer of the subtree toward 0; at the end the object's own active flag becomes the opposite of
    /// <paramref name="setOnInActiveInEnd"/> and, when asked, every alpha goes back to its start value. No final
    /// alpha is written, so each keeps its last step's value.
    /// </summary>
    public static IEnumerator DissapearObjectOverSeconds(this GameObject obj, float seconds, bool setOnInActiveInEnd, bool resetAlphaToStartValueInEnd)
    {
        var fade = new Fade(obj);
        while (fade.Elapsed < seconds)
        {
            fade.Step(0f, seconds);
            yield return null;
            fade.Elapsed += Time.deltaTime;
        }
        if (obj) obj.SetActive(!setOnInActiveInEnd);
        if (resetAlphaToStartValueInEnd) fade.Reset();
    }

    /// <summary>The renderers of a fade with their alphas at its first step.</summary>
    private sealed class Fade
    {
        private readonly IReadOnlyList<IToolkitRenderer> _renderers;
        private readonly float[] _start;
        public float Elapsed;

        public Fade(GameObject obj)
        {
            _renderers = ToolkitRenderers.Of(obj, includeInactive: true);
            _start = _renderers.Select(r => r.MaterialAlpha).ToArray();
        }

        public void Step(float target, float seconds)
        {
            for (int i = 0; i < _renderers.Count; i++)
                _renderers[i].MaterialAlpha = _start[i] + (target - _start[i]) * Elapsed / seconds;
        }

        public void SetAll(float alpha)
        {
            foreach (var r in _renderers) r.MaterialAlpha = alpha;
        }

        public void Reset()
        {
            for (int i = 0; i < _renderers.Count; i++) _renderers[i].MaterialAlpha = _start[i];
        }
    }
}
