using System.Reflection.Metadata;
using System.Reflection;

namespace KYV;

/// <summary>
/// The game's start-up registry. The engine knows no game types, so the executable (and tests) call
/// <see cref="RunBeforeSceneLoad"/> before the first scene and <see cref="RunAfterSceneLoad"/> once it has loaded.
/// Each hook runs inside its own guard: a closed start gate or any failure is logged and the next hook still runs.
/// Hooks run in a fixed order (their Order, declaring type, method name), since nothing may rely on another's order.
/// </summary>
public static class GameStartup
{
    private static readonly Lazy<IReadOnlyList<(LoadTimePhase Phase, MethodInfo Method)>> s_hooks = new(Discover);

    /// <summary>Every hook of the phase, in the order they run.</summary>
    public static IEnumerable<MethodInfo> Hooks(LoadTimePhase phase) =>
        s_hooks.Value.Where(h => h.Phase == phase).Select(h => h.Method);

    /// <summary>Finds the hooks now (the executable does this on another thread while its window opens).</summary>
    public static void Prepare() => _ = s_hooks.Value;

    public static void RunBeforeSceneLoad() => Run(LoadTimePhase.BeforeSceneLoad);

    public static void RunAfterSceneLoad() => Run(LoadTimePhase.AfterSceneLoad);

    /// <summary>Runs every hook of the phase; returns how many ended by a failure (closed gate included).</summary>
    public static int Run(LoadTimePhase phase)
    {
        int failed = 0;
        foreach (var method in Hooks(phase))
            if (!RunGuarded(method.DeclaringType!.FullName + "." + method.Name, () => method.Invoke(null, null))) failed++;
        return failed;
    }

    /// <summary>Runs one hook; a failure is logged with the hook's name and false is returned.</summary>
    public static bool RunGuarded(string name, Action hook)
    {
        try
        {
            hook();
            return true;
        }
        catch (Exception e)
        {
            // A closed start gate is reported like any other failure of a hook: start-up goes on either way.
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            Utils.LogException(cause, "Load-time hook " + name);
            return false;
        }
    }

    private static IReadOnlyList<(LoadTimePhase, MethodInfo)> Discover()
    {
        var assembly = typeof(GameStartup).Assembly;
        return HookMethods(assembly)
            .Select(m => (Method: m, Attr: m.GetCustomAttribute<LoadTimeHookAttribute>()))
            .Where(x => x.Attr is not null && x.Method.IsStatic && x.Method.GetParameters().Length == 0
                        && x.Method.DeclaringType is { ContainsGenericParameters: false })
            .OrderBy(x => x.Attr!.Order)
            .ThenBy(x => x.Method.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(x => x.Method.Name, StringComparer.Ordinal)
            .Select(x => (x.Attr!.Phase, x.Method))
            .ToList();
    }

    // The methods that carry the hook attribute, read from the assembly's attribute table: only those few methods
    // are looked up, instead of reflecting over every method of every type at start-up.
    private static unsafe IEnumerable<MethodInfo> HookMethods(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return AllStaticMethods(assembly);
        var reader = new System.Reflection.Metadata.MetadataReader(blob, length);
        var found = new List<MethodInfo>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind != System.Reflection.Metadata.HandleKind.MethodDefinition) continue;
            if (attribute.Constructor.Kind != System.Reflection.Metadata.HandleKind.MethodDefinition) continue; // defined elsewhere
            var constructor = reader.GetMethodDefinition((System.Reflection.Metadata.MethodDefinitionHandle)attribute.Constructor);
            var type = reader.GetTypeDefinition(constructor.GetDeclaringType());
            if (!reader.StringComparer.Equals(type.Name, nameof(LoadTimeHookAttribute))) continue;
            int token = System.Reflection.Metadata.Ecma335.MetadataTokens.GetToken(attribute.Parent);
            if (assembly.ManifestModule.ResolveMethod(token) is MethodInfo method) found.Add(method);
        }
        return found;
    }

    private static IEnumerable<MethodInfo> AllStaticMethods(Assembly assembly)
    {
        const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        return assembly.GetTypes().Where(t => !t.ContainsGenericParameters).SelectMany(t => t.GetMethods(any));
    }
}
