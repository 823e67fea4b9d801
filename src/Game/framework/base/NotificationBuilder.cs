namespace KYV;

/// <summary>
/// A scene component that, 3 s of game time after it starts on Android, schedules its authored notification for the
/// next day in the device's language. The authored <see cref="NativeNotifications.Builder.targetTime"/> is minutes
/// after midnight and stays so; a repeating notification is scheduled once per installation, marked under
/// <see cref="prefsIndicatorName"/> only once the plugin took it.
/// </summary>
public class NotificationBuilder : MonoBehaviour
{
    /// <summary>The notification's texts for one device language.</summary>
    [Serializable]
    public sealed class LocalizedNotify
    {
        public SystemLanguage lang = SystemLanguage.English;
        public string title = string.Empty;
        public string message = string.Empty;
    }

    public const float BuildDelay = 3f;

    /// <summary>Schedule by itself after start-up.</summary>
    public bool awakeBuild = true;

    /// <summary>Preference key that marks a repeating notification as scheduled.</summary>
    public string prefsIndicatorName = string.Empty;

    /// <summary>The authored notification; its target time is minutes after midnight.</summary>
    public NativeNotifications.Builder info = new();

    public LocalizedNotify[] localizedText = [];

    protected override void Start()
    {
        if (awakeBuild && Application.platform == RuntimePlatform.Android)
            DelayedCallHandler.Invoke(this, () => Build(), BuildDelay, realtime: false, undestroyable: true);
    }

    /// <summary>Schedules the notification for tomorrow at the authored minute; true when the plugin took it.</summary>
    public bool Build()
    {
        bool marks = info.repeatRate != 0 && !string.IsNullOrEmpty(prefsIndicatorName);
        if (marks && PlayerPrefs.HasKey(prefsIndicatorName)) return false;
        var texts = SelectText(Application.systemLanguage);
        if (texts is null)
        {
            Debug.LogError("NotificationBuilder: localized text for not found.");
            return false;
        }
        // Scheduled from a copy: the authored minutes must stay minutes for the next start.
        var now = Utils.Clock().ToLocalTime();
        var fire = DateTime.SpecifyKind(now.Date.AddDays(1), DateTimeKind.Local).AddMinutes(info.targetTime);
        var notification = info.Copy().TargetTime(fire);
        notification.title = texts.title;
        notification.message = texts.message;
        if (!notification.Build()) return false;
        if (marks)
        {
            PlayerPrefs.SetString(prefsIndicatorName, "1");
            NextFrameCall.SavePrefs();
        }
        return true;
    }

    /// <summary>The first entry for the language; else the first English one; else the first; null for none.</summary>
    public LocalizedNotify? SelectText(SystemLanguage systemLanguage)
    {
        if (localizedText is not { Length: > 0 }) return null;
        foreach (var t in localizedText) if (t is not null && t.lang == systemLanguage) return t;
        foreach (var t in localizedText) if (t is not null && t.lang == SystemLanguage.English) return t;
        return localizedText[0];
    }
}
