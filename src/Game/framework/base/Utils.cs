using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace KYV;

/// <summary>The framework's small static helpers: failure logging, enumeration parsing, arrays, shuffling, MD5,
/// stored time stamps and speeds of timed changes.</summary>
public static class Utils
{
    /// <summary>Logs a caught failure at exception level as "label Type - message" and lets the caller go on.</summary>
    public static void LogException(Exception e, string prefix = "")
    {
        // Written as the wrapper's own message, so the line reads "label Type - message" with nothing before it.
        var caught = new CatchedException(prefix, e);
        var log = EngineRuntime.CurrentOrNull?.Log ?? Plumbo.Engine.Log.Global;
        log.Write(LogType.Exception, caught.Message, null, caught.StackTrace);
    }

    /// <summary>
    /// The engine's development switch (<see cref="Application.isEditor"/>, on in a <c>--dev</c> run): the
    /// development-only checks and log styles follow it.
    /// </summary>
    public static bool isEditor => Application.isEditor;

    /// <summary>The running platform.</summary>
    public static RuntimePlatform GetTargetPlatform() => Application.platform;

    /// <summary>The value named <paramref name="value"/> (any case); anything unreadable gives the default. Only names
    /// count: numeric text such as "30" names nothing, even where a value has that number.</summary>
    public static T ToEnum<T>(string? value, T defaultValue) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(value)) return defaultValue;
        var trimmed = value.AsSpan().TrimStart();
        // A comma list would be read as flags combined, which can land on an unrelated value.
        if (trimmed.IsEmpty || !(char.IsLetter(trimmed[0]) || trimmed[0] == '_') || trimmed.Contains(',')) return defaultValue;
        return Enum.TryParse<T>(value, true, out var parsed) && Enum.IsDefined(parsed) ? parsed : defaultValue;
    }

    /// <summary>Adds the name of an enumeration value to a set of names.</summary>
    public static void Add<T>(ISet<string> set, T value) where T : struct, Enum => set.Add(value.ToString());

    /// <summary>A new array of the old elements followed by <paramref name="element"/>.</summary>
    public static T[] CopyAndAddToEnd<T>(T[]? array, T element)
    {
        if (array is null || array.Length == 0) return [element];
        var copy = new T[array.Length + 1];
        Array.Copy(array, copy, array.Length);
        copy[^1] = element;
        return copy;
    }

    /// <summary>Shuffles in place from the end (Fisher-Yates) with the engine's random numbers.</summary>
    public static void ShuffleThis<T>(IList<T> list)
    {
        if (list.Count < 2) return;
        for (int n = list.Count; n >= 1; n--)
        {
            int k = Random.Range(0, n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }

    /// <summary>"Length = n" and one "index:\telement" line per element.</summary>
    public static string ConvertToString<T>(IList<T> list)
    {
        var text = new StringBuilder("Length = ").Append(list.Count);
        for (int i = 0; i < list.Count; i++) text.Append('\n').Append(i).Append(":\t").Append(list[i]);
        return text.ToString();
    }

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Sum(string text)
    {
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(text));
        var hex = new StringBuilder(32);
        foreach (byte b in hash) hex.Append(b.ToString("x2", CultureInfo.InvariantCulture));
        return hex.ToString().PadLeft(32, '0');
    }

    /// <summary>Stores the current local time under the key and asks for a preference save at the next update.</summary>
    public static void SetCurrentTimeToPref(string prefKey) => SetTimeToPref(prefKey, Clock());

    /// <summary>Stores a local time under the key (the clock is passed in by tests).</summary>
    public static void SetTimeToPref(string prefKey, DateTime localTime)
    {
        PlayerPrefs.SetString(prefKey, localTime.ToLocalTime().ToBinary().ToString(CultureInfo.InvariantCulture));
        NextFrameCall.SavePrefs();
    }

    public static bool HasTimePassed(string prefKey, int days, bool defVal = true) =>
        HasTimePassed(prefKey, TimeSpan.FromDays(days), defVal);

    /// <summary>
    /// True when the stored time plus the delay lies before now. A stamp later than now means the device clock was
    /// set back; it counts as passed, or a daily check would wait for the old future date.
    /// </summary>
    public static bool HasTimePassed(string prefKey, TimeSpan delay, bool defVal = true) =>
        HasTimePassed(prefKey, delay, defVal, Clock());

    /// <summary><see cref="HasTimePassed(string, TimeSpan, bool)"/> against a given "now".</summary>
    public static bool HasTimePassed(string prefKey, TimeSpan delay, bool defVal, DateTime now)
    {
        var stored = ReadTimeFromPref(prefKey);
        if (stored is null) return defVal;
        var local = now.ToLocalTime();
        if (stored.Value > local) return true;
        try { return local > stored.Value + delay; }
        catch (ArgumentOutOfRangeException) { return defVal; }
    }

    /// <summary>The local time stored under the key, or null when absent or unreadable.</summary>
    public static DateTime? ReadTimeFromPref(string prefKey)
    {
        string text = PlayerPrefs.GetString(prefKey, string.Empty);
        if (string.IsNullOrEmpty(text)) return null;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long binary)) return null;
        try { return DateTime.FromBinary(binary).ToLocalTime(); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>The clock the stamps read; tests replace it for the current run.</summary>
    public static Func<DateTime> Clock
    {
        get => RunLocal.Get<ClockSlot>().Now;
        set => RunLocal.Get<ClockSlot>().Now = value ?? (() => DateTime.Now);
    }

    /// <summary>Speed that covers the distance in the duration; 0 for a duration of 0.</summary>
    public static float CalcMultiplier(float current, float target, float duration) =>
        duration == 0f ? 0f : Math.Abs(target - current) / duration;

    public static float CalcMultiplier(Vector3 current, Vector3 target, float duration) =>
        duration == 0f ? 0f : (target - current).magnitude / duration;

    public static float CalcMultiplier(Vector2 current, Vector2 target, float duration) =>
        duration == 0f ? 0f : (target - current).magnitude / duration;

    /// <summary>A new in-memory settings record; a device has no asset folder, so the path is not used.</summary>
    public static T CreateScriptableAsset<T>(string path, bool askCreateAsset = false) where T : ScriptableObject =>
        ScriptableObject.CreateInstance<T>();

    private sealed class ClockSlot
    {
        public Func<DateTime> Now = () => DateTime.Now;
    }
}
