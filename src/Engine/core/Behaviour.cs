namespace Engine;

/// <summary>
/// A component that can be enabled and disabled and takes part in the frame loop.
/// Override only the callbacks you need: the loop calls Update, LateUpdate and FixedUpdate
/// only on types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override bool EnabledFlag => _enabled;

    internal bool Started { get; set; }

    internal bool QueuedForStart { get; set; }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }
}
