using System.Collections;

namespace Engine.Core;

/// <summary>
/// A component that can be enabled and disabled and takes part in the frame loop.
/// Override only the callbacks you need: the loop calls Update, LateUpdate and FixedUpdate
/// only on types that override them.
/// </summary>
public abstract partial class Behaviour : Component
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

    /// <summary>Routines this behaviour owns; made on the first start.</summary>
    internal List<Coroutine>? Routines { get; set; }

    /// <summary>Routines run while the object is active, even with the behaviour disabled.</summary>
    internal bool IsActiveInHierarchyForRoutines => !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Starts a routine owned by this behaviour. It runs at once up to its first yield and ends with
    /// the behaviour (destroyed, or its object deactivated). An inactive object cannot start one:
    /// that is logged and the returned routine is already done.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.Core.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            Engine.Core.Routines.Stop(routine);
        }
    }

    /// <summary>Stops the routine started with this enumerator, if it still runs.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine == null || Routines == null)
        {
            return;
        }

        foreach (var c in Routines)
        {
            if (c.Routine == routine)
            {
                Engine.Core.Routines.Stop(c);
                return;
            }
        }
    }

    public void StopAllCoroutines() => Engine.Core.Routines.StopAll(this);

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
