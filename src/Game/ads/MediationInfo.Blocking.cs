using System.Globalization;

namespace PlumboStory.Ads;

// When an entry is kept out of the waterfall: by the remote provider blacklist or by the system versions it lists.
public partial class MediationInfo
{
    /// <summary>True when the remote blacklist or the entry's own system-version list blocks it on this device.</summary>
    public bool IsBlocked() => IsBlocked(AdsSettings.Remote.networksBlacklist, KYV.NativeUtils.GetSystemVersion());

    /// <summary>The same test with the blacklist and the system version given.</summary>
    public bool IsBlocked(IReadOnlyList<string>? networksBlacklist, float systemVersion) =>
        IsBlockedByNetwork(networksBlacklist) | IsBlockedBySystem(systemVersion);

    private bool IsBlockedByNetwork(IReadOnlyList<string>? blacklist)
    {
        if (blacklist is null) return false;
        try
        {
            string id = identifier;
            foreach (var raw in blacklist)
            {
                string item = raw.Trim();
                if (item.Length == 0) continue;
                if (item.EndsWith('*') ? id.StartsWith(item[..^1], StringComparison.Ordinal) : item == id) return true;
            }
        }
        catch (Exception e)
        {
            KYV.Utils.LogException(e, AdsSettings.log_tag + "blacklist net");
        }
        return false;
    }

    // Versions are written and read in the invariant culture: a device language with a decimal comma must not turn
    // "<24" into an unreadable number or "28" into a list that never matches.
    private bool IsBlockedBySystem(float version)
    {
        if (string.IsNullOrEmpty(blacklist_os) || version < 0f) return false;
        try
        {
            foreach (var raw in blacklist_os.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                string item = raw.Trim();
                if (item.Length == 0) continue;
                if (item[0] is '<' or '>')
                {
                    if (!float.TryParse(item.AsSpan(1).Trim(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var bound))
                    {
                        AdsManager.Log("Parse " + item);
                        continue;
                    }
                    if (item[0] == '<' ? version < bound : version > bound) return true;
                    continue;
                }
                if (!item.Contains('.')) item += ".0";
                if (item == version.ToString("0.0", CultureInfo.InvariantCulture)) return true;
            }
        }
        catch (Exception e)
        {
            KYV.Utils.LogException(e, AdsSettings.log_tag + "blacklist OS");
        }
        return false;
    }
}
