namespace KYV;

public static partial class NativeNotifications
{
    /// <summary>One local notification: texts, fire time, repetition, sound, icon, link, style, background and
    /// channel. Configured fluently and scheduled with <see cref="Build"/>.</summary>
    [Serializable]
    public sealed class Builder
    {
        public string? title;
        public string? message;

        /// <summary>Fire time in milliseconds since 1970-01-01 UTC; 0 means not set.</summary>
        public long targetTime;

        /// <summary>Repetition handed to the plugin; 0 fires once.</summary>
        public long repeatRate;

        public string intentInfo = string.Empty;
        public bool sound = true;
        public bool visibleIcon = true;
        public string url = string.Empty;
        public int style;
        public string backgroundName = string.Empty;
        public string channelName = string.Empty;

        public Builder() { }

        public Builder(string? title, string? message)
        {
            this.title = title;
            this.message = message;
        }

        /// <summary>Fires <paramref name="delay"/> milliseconds from now.</summary>
        public Builder DelayMillis(long delay)
        {
            targetTime = ToEpochMillis(Utils.Clock()) + delay;
            return this;
        }

        public Builder DelaySeconds(long delay) => DelayMillis(delay * 1000);

        /// <summary>Fires at the given local (or UTC) time.</summary>
        public Builder TargetTime(DateTime time)
        {
            targetTime = ToEpochMillis(time);
            return this;
        }

        public Builder StyleType(int type)
        {
            style = type;
            return this;
        }

        /// <summary>A copy with the same values (the authored record stays as it was).</summary>
        public Builder Copy() => (Builder)MemberwiseClone();

        /// <summary>Schedules the notification; false when it was refused or nothing reached the plugin.</summary>
        public bool Build()
        {
            if (targetTime == 0)
            {
                Debug.LogError("NativeNotifications: Unable to build a notification without target time.");
                return false;
            }
            if (!string.IsNullOrEmpty(channelName) && !TryCallNative("setNotifyChannelName", channelName)) return false;
            bool built = TryCallNative("initNotificationToTime", title, message, targetTime, repeatRate, intentInfo,
                (byte)(sound ? 1 : 0), (byte)(visibleIcon ? 1 : 0), url, style, backgroundName);
            if (Application.isEditor)
                Debug.Log("Build NativeNotification: " + title + " | " + message + "\nTarget: " + targetTime
                          + " Repeat: " + repeatRate + "\nStyle: " + style + " bg: " + backgroundName
                          + "\nIcon: " + visibleIcon + " Target URL: " + url);
            return built;
        }

        private static long ToEpochMillis(DateTime time) =>
            (time.ToUniversalTime().Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    }
}
