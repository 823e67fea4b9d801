using KYV;

namespace PlumboStory.Ads;

public static partial class AdsSettings
{
    /// <summary>
    /// The test waterfalls of a development editor, by the editor preference "useadineditormode": 0 the test network
    /// alone, 1 thirty test entries on three test networks over three levels, 2 the house adverts before the test
    /// network. Each order is used where the current settings have that type at all.
    /// </summary>
    public static AdsSettingsData CreateForEditor() => CreateForEditor(GetEditorPrefs.Int(editor_ad_mode_prefs, 0));

    public static AdsSettingsData CreateForEditor(int mode)
    {
        var record = AdsSettingsData.Create();
        record.SetEmptyForOverwrite();
        switch (mode)
        {
            case 2:
                var house = new MediationInfo(AdNetwork.KYVTarget, MediationInfo.demo_id, MediationInfo.demo_id);
                record.providers = [house, MediationInfo.CreateKYVTargetLow(), new MediationInfo(AdNetwork.Dummy)];
                break;
            case 1:
                record.providers = Enumerable.Range(0, 30)
                    .Select(i => new MediationInfo("Dummy" + (i % 3 + 1), i.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty, i / 10)
                    {
                        load_mode = LoadingNetMode.SingleRequest,
                    })
                    .ToArray();
                break;
            case 0:
                record.providers = [new MediationInfo(AdNetwork.Dummy)];
                break;
            default:
                record.providers = [];
                break;
        }
        int[] order = Enumerable.Range(0, record.providers.Length).ToArray();
        var current = settings;
        if (current.providers is not { Length: > 0 })
        {
            AdsManager.LogError("AdsSettings have no providers. Perhaps an error has occurred and you need to activate the Ad types in Window/AdsSettings.");
            record.Banner = record.Interstitial = record.Rewarded = order;
        }
        else
        {
            record.Banner = current.Banner is { Length: > 0 } ? order : [];
            record.Interstitial = current.Interstitial is { Length: > 0 } ? order : [];
            record.Rewarded = current.Rewarded is { Length: > 0 } ? order : [];
        }
        AdsManager.Log("AdsRemoteSettings loaded for Editor with mode " + mode);
        record.Overwrite(current, true);
        return record;
    }
}
