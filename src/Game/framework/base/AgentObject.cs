namespace KYV;

/// <summary>
/// Base of the framework's singleton components (agents). The first component of a type to wake becomes the run's
/// <see cref="agent"/>; any later one removes itself. Agents live on the service container unless made from a template.
/// </summary>
public abstract class AgentObject<T> : MonoBehaviour where T : AgentObject<T>
{
    /// <summary>The one live agent of the type in this run, or null.</summary>
    public static T? agent
    {
        get => RunLocal.Get<Slot>().Agent;
        protected set => RunLocal.Get<Slot>().Agent = value;
    }

    /// <summary>Makes sure an agent exists, adding one to the service container when none does.</summary>
    public static void CheckAgent()
    {
        if (agent) return;
        ServiceContainer.AddComponent<T>();
    }

    /// <summary>True when an agent exists or could be made from the template at the resource path.</summary>
    public static bool CheckAgent(string prefab_path)
    {
        if (agent) return true;
        var template = ServiceContainer.LoadTemplate(prefab_path);
        if (template is null)
        {
            Debug.LogWarning(typeof(T).FullName + ": Prefab not found to path " + prefab_path);
            return false;
        }
        ServiceContainer.Instantiate(template);
        return true;
    }

    /// <summary>Like <see cref="CheckAgent(string)"/> but placed on the service canvas.</summary>
    public static bool CheckUIAgent(string prefab_path, bool add_beginning = false)
    {
        if (agent) return true;
        var template = ServiceContainer.LoadTemplate(prefab_path);
        if (template is null)
        {
            Debug.LogWarning(typeof(T).FullName + ": Prefab not found to path " + prefab_path);
            return false;
        }
        ServiceContainer.InstantiateUI(template, add_beginning);
        return true;
    }

    /// <summary>Destroys anything but the service container itself.</summary>
    public static void Destroy(Object? obj) => Destroy(obj, 0f);

    public static new void Destroy(Object? obj, float delay)
    {
        if (obj is GameObject go && ServiceContainer.IsContainer(go))
        {
            Debug.LogError("It is impossible to destroy a service container!");
            return;
        }
        Object.Destroy(obj, delay);
    }

    protected override void Awake()
    {
        if (agent)
        {
            Object.Destroy(this);
            return;
        }
        agent = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(agent, this)) agent = null;
    }

    /// <summary>True when this component is the registered agent (checked at the top of agent hooks).</summary>
    protected bool IsAgent => ReferenceEquals(agent, this);

    private sealed class Slot
    {
        public T? Agent;
    }
}
