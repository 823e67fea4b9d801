using System.Reflection;

namespace Plumbo.Engine;

/// <summary>
/// Finds the classes that files name: component types for scene and template entries, record types for settings
/// files. A simple class name is enough when it is unique; otherwise the full name ("Game.Play.Hero") is needed.
/// Assemblies the executable references are loaded on a miss, since a scene may name a game type before any code
/// has touched that assembly.
/// </summary>
public static class TypeCatalog
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? s_bySimpleName;
    private static Dictionary<string, Type>? s_byFullName;
    private static volatile bool s_referencesLoaded;

    // Bumped whenever an assembly loads. The load event runs while the runtime holds its loader lock, and a build of
    // the tables (under Gate) may wait for that lock while it reads an assembly's types, so the event must never
    // take Gate itself: it only counts, and the next lookup rebuilds.
    private static int s_loadGeneration;
    private static int s_builtGeneration = -1;

    static TypeCatalog()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => Interlocked.Increment(ref s_loadGeneration);
    }

    /// <summary>A non-abstract type named <paramref name="name"/> that derives from <paramref name="baseType"/>.</summary>
    /// <exception cref="ArgumentException">No such type, or the simple name is ambiguous; the message says which.</exception>
    public static Type Resolve(string name, Type baseType)
    {
        if (TryResolve(name, baseType, out var type, out var problem)) return type;
        // A miss looks again once the executable's assemblies are in (another thread may have just loaded them).
        LoadReferencedAssemblies();
        if (TryResolve(name, baseType, out type, out problem)) return type;
        throw new ArgumentException(problem);
    }

    private static bool TryResolve(string name, Type baseType, out Type type, out string problem)
    {
        type = null!;
        problem = "";
        string key = name.Replace('+', '.');
        Dictionary<string, List<Type>> bySimple;
        Dictionary<string, Type> byFull;
        lock (Gate)
        {
            int generation = Volatile.Read(ref s_loadGeneration);
            if (s_bySimpleName is null || s_byFullName is null || s_builtGeneration != generation)
            {
                Build();
                s_builtGeneration = generation;
            }
            bySimple = s_bySimpleName!;
            byFull = s_byFullName!;
        }

        if (byFull.TryGetValue(key, out var exact))
        {
            if (baseType.IsAssignableFrom(exact) && !exact.IsAbstract) { type = exact; return true; }
            problem = $"'{name}' is not a {baseType.Name} that can be created";
            return false;
        }
        if (bySimple.TryGetValue(key, out var candidates))
        {
            var fitting = candidates.Where(t => baseType.IsAssignableFrom(t) && !t.IsAbstract).ToList();
            if (fitting.Count == 1) { type = fitting[0]; return true; }
            if (fitting.Count > 1)
            {
                problem = $"'{name}' is ambiguous: {string.Join(", ", fitting.Select(t => t.FullName))}; write the full name";
                return false;
            }
            problem = $"'{name}' is not a {baseType.Name} that can be created";
            return false;
        }
        problem = $"there is no {baseType.Name} type named '{name}'";
        return false;
    }

    // Assemblies already indexed: a new assembly load adds its own types and no others are read again.
    private static readonly HashSet<Assembly> s_indexed = new();

    private static void Build()
    {
        var engine = typeof(Object).Assembly;
        string engineName = engine.GetName().Name!;
        var found = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !s_indexed.Add(assembly)) continue;
            // Only the engine and assemblies built on it can hold its object types; the framework's own thousands
            // of types are never read.
            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(r => r.Name == engineName)) continue;
            foreach (var t in TypesOf(assembly))
                if (t.IsClass && !t.IsGenericTypeDefinition && typeof(Object).IsAssignableFrom(t)) found.Add(t);
        }
        if (found.Count == 0 && s_bySimpleName is not null && s_byFullName is not null) return;

        // New tables, never the ones a lookup on another thread may be reading.
        var bySimple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        if (s_bySimpleName is not null)
            foreach (var (name, types) in s_bySimpleName) bySimple[name] = new List<Type>(types);
        var byFull = s_byFullName is null
            ? new Dictionary<string, Type>(StringComparer.Ordinal)
            : new Dictionary<string, Type>(s_byFullName, StringComparer.Ordinal);
        foreach (var t in found)
        {
            string full = (t.FullName ?? t.Name).Replace('+', '.');
            byFull.TryAdd(full, t);
            AddSimple(bySimple, t.Name, t);
            if (t.IsNested) AddSimple(bySimple, NestedName(t), t);
        }
        s_bySimpleName = bySimple;
        s_byFullName = byFull;
    }

    private static void AddSimple(Dictionary<string, List<Type>> map, string name, Type t)
    {
        if (!map.TryGetValue(name, out var list)) map[name] = list = new List<Type>();
        list.Add(t);
    }

    private static string NestedName(Type t) => t.DeclaringType is null ? t.Name : NestedName(t.DeclaringType) + "." + t.Name;

    private static IEnumerable<Type> TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }

    /// <summary>
    /// Loads the executable's own assemblies and indexes their types now. The window host calls this on another
    /// thread while the window opens, so the first scene file does not pay for it.
    /// </summary>
    public static void Prepare()
    {
        if (!s_referencesLoaded) LoadReferencedAssemblies();
        lock (Gate)
        {
            int generation = Volatile.Read(ref s_loadGeneration);
            if (s_bySimpleName is not null && s_byFullName is not null && s_builtGeneration == generation) return;
            Build();
            s_builtGeneration = generation;
        }
    }

    // Its own lock, and the flag set only once every assembly is in: a lookup that misses while another thread is
    // still loading them waits, then looks again, instead of concluding the type does not exist.
    private static readonly object ReferencesGate = new();

    private static void LoadReferencedAssemblies()
    {
        lock (ReferencesGate)
        {
            if (s_referencesLoaded) return;
            LoadReferencedAssembliesOnce();
            s_referencesLoaded = true;
        }
    }

    private static void LoadReferencedAssembliesOnce()
    {
        var entry = Assembly.GetEntryAssembly();
        if (entry is null) return;
        var seen = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""));
        var queue = new Queue<Assembly>([entry]);
        while (queue.Count > 0)
        {
            foreach (var reference in queue.Dequeue().GetReferencedAssemblies())
            {
                if (reference.Name is null || !seen.Add(reference.Name)) continue;
                if (reference.Name.StartsWith("System", StringComparison.Ordinal) || reference.Name.StartsWith("Microsoft", StringComparison.Ordinal)) continue;
                try { queue.Enqueue(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
    }
}
