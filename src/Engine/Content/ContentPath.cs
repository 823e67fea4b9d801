using System.Text;

namespace Plumbo.Engine;

/// <summary>
/// Resource paths: '/'-separated, relative to the content root, without the file's kind extension
/// ("Audio/Music/Kid melody 6 Loop"). A path that could leave the root (a ".." part, an absolute path, a drive
/// letter) is refused; backslashes count as separators; letters are compared in Unicode normal form C, so a
/// Cyrillic name matches whichever form the file system stored.
/// </summary>
public static class ContentPath
{
    /// <summary>The normal form of <paramref name="path"/>, or false with the reason it is refused.</summary>
    public static bool TryNormalize(string? path, out string normalized, out string problem, bool allowEmpty = false)
    {
        normalized = "";
        problem = "";
        if (path is null)
        {
            problem = "the path is missing";
            return false;
        }
        if (path.Any(c => c == '\0' || char.IsControl(c)))
        {
            problem = "the path holds control characters";
            return false;
        }
        string p = path.Replace('\\', '/').Trim();
        if (p.StartsWith('/') || (p.Length >= 2 && p[1] == ':') || p.StartsWith('~'))
        {
            problem = "absolute paths leave the content root";
            return false;
        }
        var parts = new List<string>();
        foreach (var part in p.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                problem = "'..' leaves the content root";
                return false;
            }
            parts.Add(part);
        }
        normalized = string.Join('/', parts).Normalize(NormalizationForm.FormC);
        if (normalized.Length == 0 && !allowEmpty)
        {
            problem = "the path is empty";
            return false;
        }
        return true;
    }
}
