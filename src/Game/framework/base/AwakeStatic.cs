namespace KYV;

/// <summary>
/// The start gate of the framework's load-time hooks: each calls <see cref="Done"/> first, and when the project
/// settings switch static start-up off the gate throws <see cref="SkipAwakeStatic"/>, which ends that hook. The flag
/// takes the settings' value when the settings are first read; before that the gate is open.
/// </summary>
public static class AwakeStatic
{
    /// <summary>Whether load-time hooks may run in this run.</summary>
    public static bool enabled
    {
        get => RunLocal.Get<Flag>().Value;
        set => RunLocal.Get<Flag>().Value = value;
    }

    /// <summary>Returns when the gate is open; otherwise throws <see cref="SkipAwakeStatic"/>.</summary>
    public static void Done(Type target)
    {
        if (!enabled) throw new SkipAwakeStatic();
    }

    /// <summary>Thrown by a closed gate; the start-up registry logs it and goes on.</summary>
    public sealed class SkipAwakeStatic : Exception
    {
        public SkipAwakeStatic() : base("by KYV Settings.") => Source = string.Empty;

        public override string StackTrace => string.Empty;
    }

    private sealed class Flag
    {
        public bool Value = true;
    }
}
