namespace Plumbo.Engine;

/// <summary>A component that can be switched on and off by itself.</summary>
public class Behaviour : Component
{
    [SerializeField] private bool m_Enabled = true;

    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            if (GameObjectRef is null || !Awoken) return;
            if (value) InvokeEnableIfNeeded();
            else InvokeDisableIfNeeded();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => m_Enabled && EnabledInvoked && GameObjectRef is not null && GameObjectRef.activeInHierarchy;

    internal override bool EnabledSelf => m_Enabled;
}
