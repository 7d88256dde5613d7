using Engine;

namespace Zuvo;

/// <summary>
/// A one-per-type service component on the persistent container. A second component of the same
/// type destroys itself at once; destroying the agent clears the registration.
/// </summary>
public abstract class AgentObject<T> : Behaviour
    where T : AgentObject<T>
{
    private static T? _agent;

    static AgentObject() => Player.AddResetAction(static () => _agent = null);

    /// <summary>The live agent, or null.</summary>
    public static T? agent => _agent;

    /// <summary>Adds the agent to the container when none exists.</summary>
    public static void CheckAgent()
    {
        if (_agent is null)
        {
            var added = ServiceContainer.AddComponent<T>();

            // An agent on an inactive template copy has no Awake yet; register it here.
            added.Register();
        }
    }

    /// <summary>True when the agent exists or was made from the template at the path.</summary>
    public static bool CheckAgent(string path) => CheckTemplateAgent(path, ui: false, add_beginning: false);

    /// <summary>Like <see cref="CheckAgent(string)"/>, but the copy goes onto the service canvas.</summary>
    public static bool CheckUIAgent(string path, bool add_beginning) => CheckTemplateAgent(path, ui: true, add_beginning);

    /// <summary>Destroys an object or component after a delay; the container itself is refused.</summary>
    public static new void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null)
        {
            return;
        }

        if (obj is GameObject go && ServiceContainer.Exists && go == ServiceContainer.container)
        {
            Debug.LogError("It is impossible to destroy a service container!");
            return;
        }

        EngineObject.Destroy(obj, delay);
    }

    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    protected override void Awake() => Register();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_agent, this))
        {
            _agent = null;
        }
    }

    private void Register()
    {
        if (ReferenceEquals(_agent, this))
        {
            return;
        }

        if (_agent is not null && !_agent.IsDestroyed)
        {
            EngineObject.DestroyImmediate(this);
            return;
        }

        _agent = (T)this;
    }

    private static bool CheckTemplateAgent(string path, bool ui, bool add_beginning)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_agent is not null)
        {
            return true;
        }

        var template = Resources.LoadQuiet<GameObject>(path);
        if (template == null)
        {
            Debug.LogWarning(typeof(T).FullName + ": Prefab not found to path " + path);
            return false;
        }

        var copy = ui ? ServiceContainer.InstantiateUI(template, add_beginning) : ServiceContainer.Instantiate(template);
        copy.GetComponentInChildren<T>(includeInactive: true)?.Register();
        return _agent is not null;
    }
}
