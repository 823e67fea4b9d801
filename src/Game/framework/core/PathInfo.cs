namespace KYV;

/// <summary>
/// Where a family of per-language files lives: a root (<see cref="prefix"/>: empty, "main" for the shared storage,
/// or an https address) and the file part written after the language name. The path building belongs to the
/// resource-path layer, which adds to this class.
/// </summary>
public partial class PathInfo : IEquatable<PathInfo>
{
    public string prefix = string.Empty;
    public string postfix = string.Empty;

    public PathInfo() { }

    public PathInfo(string prefix, string postfix)
    {
        this.prefix = prefix ?? string.Empty;
        this.postfix = postfix ?? string.Empty;
    }

    public bool Equals(PathInfo? other) => other is not null && prefix == other.prefix && postfix == other.postfix;
    public override bool Equals(object? obj) => obj is PathInfo p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(prefix, postfix);

    public static bool operator ==(PathInfo? a, PathInfo? b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(PathInfo? a, PathInfo? b) => !(a == b);
}
