using KYV;

namespace PlumboStory.Diagnostics;

/// <summary>
/// The diagnostics window's settings record, read once per run from the resource "DiagnosticsSettings": the access
/// code testers type after the hidden taps. The code belongs to the build's configuration, not to the code; a build
/// without the record (or with an empty code) cannot open the window at all.
/// </summary>
public class DiagnosticsSettings : ScriptableObject
{
    public const string ResourceName = "DiagnosticsSettings";

    /// <summary>The access code: decimal digits only; empty keeps the window shut.</summary>
    public string access_code = string.Empty;

    /// <summary>Wrong codes in a row after which every code is refused for <see cref="lockout_seconds"/>.</summary>
    public int attempts_before_lockout = 3;

    /// <summary>Real seconds of the refusal after too many wrong codes.</summary>
    public float lockout_seconds = 30f;

    private static Holder S => RunLocal.Get<Holder>();

    /// <summary>The record of this run; the first access loads it (a new record when there is none).</summary>
    public static DiagnosticsSettings Current
    {
        get
        {
            var s = S;
            return s.Record ??= Load();
        }
        set => S.Record = value;
    }

    /// <summary>The access code when it is a usable one (digits only), else null.</summary>
    public static string? AccessCode
    {
        get
        {
            string code = Current.access_code ?? string.Empty;
            return code.Length > 0 && code.All(char.IsAsciiDigit) ? code : null;
        }
    }

    private static DiagnosticsSettings Load()
    {
        try
        {
            if (Resources.Exists<DiagnosticsSettings>(ResourceName) && Resources.Load<DiagnosticsSettings>(ResourceName) is { } found)
                return found;
            Debug.LogWarning("Diagnostics: no " + ResourceName + " record; the diagnostics window stays shut.");
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Diagnostics " + ResourceName);
        }
        return CreateInstance<DiagnosticsSettings>();
    }

    private sealed class Holder
    {
        public DiagnosticsSettings? Record;
    }
}
