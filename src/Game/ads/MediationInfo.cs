using System.Text.Json;

namespace PlumboStory.Ads;

/// <summary>One provider of one network in the waterfall: the network, a label that tells entries of one network
/// apart, the adapter's own settings (JSON), its level and its request mode.</summary>
[Serializable]
public partial class MediationInfo : IMediationInfo, IEquatable<MediationInfo>
{
    public const string demo_id = "DEMO";

    public string? net;
    public string? label;

    /// <summary>The adapter's settings: "DEMO" marks the demo entry; "" takes the settings of the equal built-in entry
    /// when a remote waterfall is merged; null means the entry is not ready.</summary>
    public string? settings;

    /// <summary>Higher levels are requested first.</summary>
    public int lvl;
    public LoadingNetMode load_mode;

    /// <summary>Comma list of operating-system versions on which the entry is blocked ("&lt;24, 28").</summary>
    public string? blacklist_os;

    public MediationInfo()
    {
    }

    public MediationInfo(string net) : this(net, string.Empty, string.Empty)
    {
    }

    public MediationInfo(string net, string? label, string? settings, int lvl = 0)
    {
        this.net = net;
        this.label = label;
        this.settings = settings;
        this.lvl = lvl;
    }

    /// <summary>The endless house advert, requested last.</summary>
    public static MediationInfo CreateKYVTargetLow() => new(AdNetwork.KYVTarget, "Endless", string.Empty, 0);

    public string identifier => string.IsNullOrEmpty(label) ? net ?? string.Empty : net + "_" + label;
    public string? network => net;
    string? IMediationInfo.label => label;
    public string? arguments => settings;
    int IMediationInfo.lvl => lvl;

    public bool IsDemo() => settings == demo_id;

    public void SetLoadingModeDefault(LoadingNetMode mode)
    {
        if (load_mode == LoadingNetMode.Unknown) load_mode = mode;
    }

    /// <summary>The settings text read into a new record of the adapter's settings type (public fields by name).</summary>
    public T ParseArgs<T>() where T : new()
    {
        var record = new T();
        if (string.IsNullOrEmpty(settings)) return record;
        using var doc = JsonDocument.Parse(settings);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var field = typeof(T).GetField(p.Name);
            if (field is null) continue;
            field.SetValue(record, p.Value.Deserialize(field.FieldType));
        }
        return record;
    }

    public bool Equals(MediationInfo? other) =>
        other is not null && string.Equals(net, other.net, StringComparison.Ordinal) && string.Equals(label, other.label, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is MediationInfo other && Equals(other);

    public override int GetHashCode() => identifier.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => identifier + (string.IsNullOrEmpty(settings) ? " with no settings" : " with " + settings);
}
