namespace KYV;

/// <summary>
/// A settings toggle bound to the master volume, a group's mute or vibration. Its on state always means silenced.
/// The master volume and vibration switches are stored; a group mute set here lasts for the run only, so after a
/// restart the group's stored flag applies again.
/// </summary>
[RequireComponent(typeof(Toggle))]
public sealed class AudioToggle : ToggleButton
{
    public enum Toggles
    {
        MusicDeprecated = 0,
        Sounds = 1,
        Vibro = 2,
        FX = 3,
        Music = 4,
        Voice = 5,
    }

    public Toggles ToggleType;

    // Off while the toggle is set from the current state, so that its own change notice is not taken for the user's.
    [NonSerialized] private bool active;
    [NonSerialized] private bool hidden;

    protected override void Awake()
    {
        if (ToggleType == Toggles.MusicDeprecated ||
            (ToggleType == Toggles.Vibro && !Vibration.IsAllowPlatform(Application.platform)))
        {
            hidden = true;
            gameObject.SetActive(false);
            return;
        }
        base.Awake();
    }

    protected override void OnEnable()
    {
        if (!hidden) SetValues();
    }

    protected override void OnDestroy() => toggle?.onValueChanged.RemoveListener(OnValueChanged);

    /// <summary>Sets the toggle from the current state without acting on it.</summary>
    public void SetValues()
    {
        active = false;
        SetToggle(ToggleType switch
        {
            Toggles.Sounds => AudioControllerBase.IsMuted(),
            Toggles.Vibro => !Vibration.IsEnabled(),
            Toggles.FX => StreamGroup.FX.Container()?.IsMuted() ?? false,
            Toggles.Music => StreamGroup.MUSIC.Container()?.IsMuted() ?? false,
            Toggles.Voice => StreamGroup.VOICE.Container()?.IsMuted() ?? false,
            _ => false,
        });
        active = true;
    }

    /// <summary>Acts on a change the user made: on silences, off gives the sound back.</summary>
    public override void OnValueChanged(bool value)
    {
        if (!active) return;
        switch (ToggleType)
        {
            case Toggles.Sounds:
                AudioControllerBase.Mute(value, true);
                break;
            case Toggles.Vibro:
                Vibration.SetEnabled(!value, true);
                break;
            case Toggles.FX:
                StreamGroup.FX.Container()?.Mute(value, false);
                break;
            case Toggles.Music:
                StreamGroup.MUSIC.Container()?.Mute(value, false);
                break;
            case Toggles.Voice:
                StreamGroup.VOICE.Container()?.Mute(value, false);
                break;
        }
    }
}
