using System.Reflection;

namespace PlumboStory.Toolkit;

/// <summary>
/// Finds every class of the running system derived from a given class, in a fixed order: assembly by assembly in
/// the order they are registered (the engine, then the game, then any registered later), and within an assembly in
/// the order the compiler laid the types down when it was built (their metadata order), which follows declaration
/// order. The scene state machine makes one controller per story scene from this list.
/// </summary>
public static class Reflection
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> Assemblies = new() { typeof(EngineRuntime).Assembly, typeof(Reflection).Assembly };
    private static readonly Dictionary<Assembly, Type[]> TypesByAssembly = new();

    /// <summary>Adds an assembly (a test assembly, a plug-in) after those already registered; twice changes nothing.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
            if (!Assemblies.Contains(assembly)) Assemblies.Add(assembly);
    }

    /// <summary>Every class derived from T, directly or further down, T excluded, abstract ones included, each once.</summary>
    public static List<Type> GetInheritorsTypes<T>()
    {
        var baseType = typeof(T);
        var result = new List<Type>();
        lock (Gate)
        {
            foreach (var assembly in Assemblies)
                foreach (var type in TypesOf(assembly))
                    if (type.IsClass && type != baseType && baseType.IsAssignableFrom(type)) result.Add(type);
        }
        return result;
    }

    /// <summary>One new instance of each class of <see cref="GetInheritorsTypes{T}"/>, made without arguments.</summary>
    public static List<T> GetInheritorsInstances<T>() =>
        GetInheritorsTypes<T>().Select(t => (T)Activator.CreateInstance(t)!).ToList();

    private static Type[] TypesOf(Assembly assembly)
    {
        if (!TypesByAssembly.TryGetValue(assembly, out var types))
        {
            Type[] all;
            try { all = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { all = e.Types.Where(t => t is not null).ToArray()!; }
            types = all.OrderBy(t => t.MetadataToken).ToArray();
            TypesByAssembly[assembly] = types;
        }
        return types;
    }
}
