namespace KYV;

/// <summary>One typed parameter of an event sent to the outside analytics service: a 64-bit integer, a double or a text.</summary>
public readonly record struct AnalyticsParameter(string Name, long? Integer = null, double? Number = null, string? Text = null)
{
    public override string ToString() => Name + "=" + (Integer?.ToString() ?? Number?.ToString() ?? Text);
}
