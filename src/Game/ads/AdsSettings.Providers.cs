using System.Reflection;
using KYV;

namespace PlumboStory.Ads;

public static partial class AdsSettings
{
    private static readonly Lazy<IReadOnlyList<(Type Type, AdsProviderNetAttribute[] Nets)>> s_adapters = new(FindAdapters);

    /// <summary>
    /// Registers an adapter factory for a network by hand (an adapter outside the game's code, or a test's); it is
    /// found before the marked classes. Null removes it.
    /// </summary>
    public static void RegisterAdapter(string network, Func<IAdProvider?>? factory, bool singleton = false)
    {
        var table = RunLocal.Get<Registered>().Table;
        if (factory is null) table.Remove(network);
        else table[network] = (factory, singleton);
    }

    /// <summary>
    /// For each provider entry, the factory of its network's adapter (a class of the game's code marked with
    /// <see cref="AdsProviderNetAttribute"/> and a public static "Create") and the attribute's singleton flag; entries
    /// without an adapter stay null.
    /// </summary>
    public static void FindNetworkTypes(MediationInfo?[]? filter, Func<IAdProvider?>?[]? result, bool[]? singleton)
    {
        if (filter is null || result is null || singleton is null || filter.Length == 0)
        {
            AdsManager.LogWarning("Find Providers skiped with empty arguments");
            return;
        }
        var registered = RunLocal.Get<Registered>().Table;
        for (int i = 0; i < filter.Length; i++)
        {
            if (filter[i]?.net is not { } net || !registered.TryGetValue(net, out var found)) continue;
            result[i] = found.Factory;
            singleton[i] = found.Singleton;
        }
        try
        {
            var adapters = s_adapters.Value;
            for (int t = 0; t < adapters.Count; t++)
            {
                var (type, nets) = adapters[t];
                try
                {
                    foreach (var attr in nets)
                    {
                        Func<IAdProvider?>? factory = null;
                        for (int i = 0; i < filter.Length; i++)
                        {
                            if (filter[i]?.net != attr.network || result[i] is not null) continue;
                            factory ??= MakeFactory(type);
                            if (factory is null) break;
                            result[i] = factory;
                            singleton[i] = attr.singleton;
                        }
                    }
                }
                catch (Exception e)
                {
                    Utils.LogException(e, log_tag + "index = " + t);
                }
            }
        }
        catch (Exception e)
        {
            Utils.LogException(e, log_tag);
        }
    }

    private sealed class Registered
    {
        public readonly Dictionary<string, (Func<IAdProvider?> Factory, bool Singleton)> Table = new(StringComparer.Ordinal);
    }

    private static Func<IAdProvider?>? MakeFactory(Type type)
    {
        try
        {
            var create = type.GetMethod(AdsProviderNetAttribute.method, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            if (create is null || !typeof(IAdProvider).IsAssignableFrom(create.ReturnType)) return null;
            return () => (IAdProvider?)create.Invoke(null, null);
        }
        catch (Exception e)
        {
            Utils.LogException(e, log_tag + " of type " + type.FullName);
            return null;
        }
    }

    // The game's own code is searched once per process: adapter classes never appear at run time.
    private static IReadOnlyList<(Type, AdsProviderNetAttribute[])> FindAdapters()
    {
        Type[] types;
        try { types = typeof(AdsSettings).Assembly.GetTypes(); }
        catch (Exception e)
        {
            Utils.LogException(e, log_tag + " GetTypes()");
            return [];
        }
        return types
            .Where(t => typeof(IAdProvider).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => (t, t.GetCustomAttributes<AdsProviderNetAttribute>(inherit: false).ToArray()))
            .Where(x => x.Item2.Length > 0)
            .OrderBy(x => x.t.FullName, StringComparer.Ordinal)
            .ToArray();
    }
}
