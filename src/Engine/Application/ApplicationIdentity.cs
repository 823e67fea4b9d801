using System.Reflection;

namespace Plumbo.Engine;

/// <summary>
/// Who the application is: product and company names, version and bundle identifier. Read from the executable's
/// assembly attributes (product, company, informational version and an assembly metadata entry
/// "BundleIdentifier"), so the engine needs no game names of its own.
/// </summary>
public sealed record ApplicationIdentity(string ProductName, string CompanyName, string Version, string Identifier)
{
    public const string BundleIdentifierKey = "BundleIdentifier";

    public static ApplicationIdentity FromEntryAssembly() => FromAssembly(Assembly.GetEntryAssembly());

    public static ApplicationIdentity FromAssembly(Assembly? assembly)
    {
        string product = assembly?.GetCustomAttribute<AssemblyProductAttribute>()?.Product is { Length: > 0 } p
            ? p
            : assembly?.GetName().Name ?? "Game";
        string company = assembly?.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company is { Length: > 0 } c ? c : product;
        string version = VersionOf(assembly);
        string identifier = assembly?.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == BundleIdentifierKey)?.Value is { Length: > 0 } id
            ? id
            : "org." + Slug(company) + "." + Slug(product);
        return new ApplicationIdentity(product, company, version, identifier);
    }

    private static string VersionOf(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // The SDK appends "+<commit>" to the informational version; the store version is the part before it.
            int plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
        var v = assembly?.GetName().Version;
        return v is null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}";
    }

    private static string Slug(string s)
    {
        var chars = s.ToLowerInvariant().Where(char.IsAsciiLetterOrDigit).ToArray();
        return chars.Length == 0 ? "game" : new string(chars);
    }
}
