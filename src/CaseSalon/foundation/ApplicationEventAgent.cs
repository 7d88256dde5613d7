/*
 * Relays the engine's pause, focus and quit signals to static listener lists. Subscribing first
 * ensures the agent exists; its Awake hooks the engine signals, and the static handlers pass each
 * one on to the matching list. The lists belong to the class, not the component, and a player
 * reset sets them back to null.
 */
using Engine;

namespace Zuvo;

/// <summary>The application's pause, focus and quit notifications as safe events; the quit also flushes the preferences.</summary>
public class ApplicationEventAgent : AgentObject<ApplicationEventAgent>
{
    public static SafeEvent<Action<bool>>? applicationPause;
    public static SafeEvent<Action<bool>>? applicationFocus;
    public static SafeEvent<Action>? applicationQuit;

    static ApplicationEventAgent() => Player.AddResetAction(static () =>
    {
        applicationPause = null;
        applicationFocus = null;
        applicationQuit = null;
    });

    /// <summary>(paused) when the application is paused or resumed; adding a listener creates the agent.</summary>
    public static event Action<bool> OnPause
    {
        add
        {
            CheckAgent();
            applicationPause += value;
        }

        remove => applicationPause -= value;
    }

    /// <summary>(focused) when the application gains or loses focus.</summary>
    public static event Action<bool> OnFocus
    {
        add
        {
            CheckAgent();
            applicationFocus += value;
        }

        remove => applicationFocus -= value;
    }

    public static event Action OnQuit
    {
        add
        {
            CheckAgent();
            applicationQuit += value;
        }

        remove => applicationQuit -= value;
    }

    protected override void Awake()
    {
        // Registers this component, or destroys it at once when another live agent is registered.
        // The check below therefore has to come after it: hooking a rejected duplicate too would
        // deliver each signal twice.
        base.Awake();
        if (ReferenceEquals(agent, this))
        {
            Application.PauseChanged += Paused;
            Application.FocusChanged += Focused;
            Application.Quitting += Quitting;
        }
    }

    protected override void OnDestroy()
    {
        Application.PauseChanged -= Paused;
        Application.FocusChanged -= Focused;
        Application.Quitting -= Quitting;
        base.OnDestroy();
    }

    private static void Paused(bool paused) => applicationPause.Invoke(paused);

    private static void Focused(bool focused) => applicationFocus.Invoke(focused);

    private static void Quitting()
    {
        // Listeners run before the save, so preferences they write while quitting are included in
        // the flush.
        applicationQuit.Invoke();
        PlayerPrefs.Save();
    }
}
