/*
 * Checks that GameStartup.Hooks, asked for both load phases, yields the same methods as a
 * reflection scan of the assembly that declares GameStartup.
 */
using System.Reflection;
using KYV;

namespace PlumboStory.Tests.Framework;

/// <summary>Start-up finds its hooks from the assembly's attribute table; a full reflection scan must agree.</summary>
public class GameStartupDiscoveryTests
{
    [Fact]
    public void The_hooks_found_from_the_attribute_table_are_every_marked_static_method()
    {
        const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var scanned = typeof(GameStartup).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => t.GetMethods(any))
            .Where(m => m.GetCustomAttribute<LoadTimeHookAttribute>() is not null && m.GetParameters().Length == 0)
            .Select(m => m.DeclaringType!.FullName + "." + m.Name)
            .Order(StringComparer.Ordinal)
            .ToArray();
        // Hooks are gathered phase by phase, so both lists are sorted by full name: the comparison
        // covers which methods are found, duplicates included, and not their running order.
        var found = new[] { LoadTimePhase.BeforeSceneLoad, LoadTimePhase.AfterSceneLoad }
            .SelectMany(GameStartup.Hooks)
            .Select(m => m.DeclaringType!.FullName + "." + m.Name)
            .Order(StringComparer.Ordinal)
            .ToArray();
        // Two empty lists would also be equal, so a minimum count is required first.
        Assert.True(scanned.Length >= 7, string.Join(", ", scanned));
        Assert.Equal(scanned, found);
    }
}
