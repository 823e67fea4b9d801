/*
 * Walks the object graph breadth first, by reflection, to show which fields keep objects from
 * being collected. Both public methods hand Walk a test for what is wanted. Walk notes for each
 * object the parent and field it was first met through, and Describe follows those notes back to a
 * starting point to write the chain. Objects are told apart by reference, so types with their own
 * equality don't merge, and members that can't be read are passed over.
 */
using System.Reflection;
using System.Text;

namespace PlumboStory.Tests.Story;

/// <summary>
/// Finds what keeps an object alive: a walk over the fields of everything reachable from the given roots and from
/// the static fields (this thread's, for thread-local ones) of the game's and the engine's types, answering the chain
/// of fields that leads to the first of the wanted objects it meets. Slow; for a failure's message.
/// </summary>
public static class HoldingPath
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static List<string> To(IReadOnlyCollection<object> wanted, params object[] roots)
    {
        var targets = new HashSet<object>(wanted, ReferenceEqualityComparer.Instance);
        return Walk(targets.Contains, roots);
    }

    /// <summary>The chains to the arrays of at least that many bytes still reachable, largest first.</summary>
    public static List<string> ToArraysOver(long bytes, params object[] roots) =>
        Walk(o => o is Array a && Size(a) >= bytes, roots, descend: true)
            .OrderByDescending(p => p.Length).ToList();

    /// <summary>
    /// An estimate: primitives and enums count their marshalled size, other structs and references
    /// 8 bytes an element. An int[1000] gives 4000, a string[1000] gives 8000.
    /// </summary>
    private static long Size(Array a) =>
        a.GetType().GetElementType() is { IsValueType: true } e ? (long)a.Length * System.Runtime.InteropServices.Marshal.SizeOf(e.IsEnum ? Enum.GetUnderlyingType(e) : e.IsPrimitive ? e : typeof(long)) : a.Length * 8L;

    private static List<string> Walk(Func<object, bool> wanted, object[] roots, bool descend = false)
    {
        // Holds the visited objects and the way back from each; a null parent marks a root or a
        // static field.
        var from = new Dictionary<object, (object? Parent, string Via)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        void Visit(object? value, object? parent, string via)
        {
            // Strings lead nowhere, and reflection objects would pull the runtime's own metadata
            // into the walk.
            if (value is null || value is string || value is Type || value is MemberInfo || value is Assembly || value is Module) return;
            // The first way to an object is kept. This ends cycles and, as the queue goes breadth
            // first, gives a shortest chain.
            if (value.GetType().IsPrimitive || value.GetType().IsPointer || from.ContainsKey(value)) return;
            from[value] = (parent, via);
            queue.Enqueue(value);
        }
        foreach (var root in roots) Visit(root, null, root.GetType().Name);
        foreach (var assembly in new[] { typeof(GameObject).Assembly, typeof(PlumboStory.Play.GameManager).Assembly, typeof(HoldingPath).Assembly })
            foreach (var type in SafeTypes(assembly))
            {
                // Static fields of an open generic type have no value to read.
                if (type.ContainsGenericParameters) continue;
                foreach (var field in type.GetFields(Static))
                {
                    object? value;
                    // Reading a static field can run the type's initializer, which may throw; that
                    // field is then skipped.
                    try { value = field.GetValue(null); } catch (Exception) { continue; }
                    Visit(value, null, type.Name + "." + field.Name);
                }
            }
        var found = new List<string>();
        // The cap bounds time and memory; when it is reached, the answer holds only the chains
        // found so far.
        while (queue.Count > 0 && from.Count < 20_000_000)
        {
            var current = queue.Dequeue();
            if (wanted(current))
            {
                found.Add((current is Array big ? $"{Size(big) / 1e6:0.0} MB" : "") + Describe(current, from));
                // Without descend, a wanted object's own fields are not followed, so what hangs
                // only from it gets no chain. The array search goes on, to find arrays inside
                // arrays.
                if (!descend) continue;
            }
            var type = current.GetType();
            if (current is Array array)
            {
                if (type.GetElementType() is { IsPrimitive: false } && type.GetElementType() != typeof(string))
                {
                    int i = 0;
                    foreach (var item in array) Visit(item, current, "[" + i++ + "]");
                }
                continue;
            }
            // Reflection leaves a base class's private fields out of the derived type's list, so
            // each level is asked for its own.
            for (var t = type; t is not null; t = t.BaseType)
                foreach (var field in t.GetFields(Instance | BindingFlags.DeclaredOnly))
                {
                    if (field.FieldType.IsPrimitive || field.FieldType.IsPointer || field.FieldType == typeof(string)) continue;
                    object? value;
                    try { value = field.GetValue(current); } catch (Exception) { continue; }
                    Visit(value, current, field.Name);
                }
        }
        return found;
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }

    private static string Describe(object target, Dictionary<object, (object? Parent, string Via)> from)
    {
        var steps = new List<string>();
        // Built from the target up, then reversed, as in " -> Root (Root) -> _items (Item[]) ->
        // [2] (Item)".
        for (object? o = target; o is not null; o = from[o].Parent)
            steps.Add(from[o].Via + " (" + o.GetType().Name + (o is Object u && u is not null ? " " + SafeName(u) : "") + ")");
        steps.Reverse();
        var text = new StringBuilder();
        foreach (var step in steps) text.Append(" -> ").Append(step);
        return text.ToString();
    }

    private static string SafeName(Object o)
    {
        try { return o.name; } catch (Exception) { return "?"; }
    }
}
