using System.Collections;
using Engine;

namespace Zuvo;

/// <summary>
/// The full-screen fade every transition uses: one overlay on the service canvas whose opacity moves
/// towards a target on unscaled time, with loading indicators as its children and notifications
/// when the screen begins to get dark and when it is fully visible again.
/// </summary>
public partial class ServiceFade : AgentObject<ServiceFade>
{
    public const string template_path = "FadeScreen";
    public const string log_prefix = "ServieFade ► ";

    private static readonly LinkedList<IFadeCallbackReceiver> Receivers = new();
    private static FadeJob? _fadeJob;

    static ServiceFade() => Player.AddResetAction(static () =>
    {
        Receivers.Clear();
        _fadeJob = null;
    });

    /// <summary>The receivers, in order of registration.</summary>
    public static LinkedList<IFadeCallbackReceiver> fade_receivers => Receivers;

    /// <summary>The running fade, or null.</summary>
    public static FadeJob? fadeJob => _fadeJob;

    /// <summary>The colour the overlay was authored with; transparent black in a request stands for it.</summary>
    public Color default_color { get; private set; } = Color.Black;

    public static Coroutine? FadeScreen(float target_alpha, float duration, Action? callback) =>
        FadeScreen(target_alpha, duration, callback, Color.Clear);

    /// <summary>Starts fading the overlay to <paramref name="target_alpha"/>; the handle of the fade, or null when it ended at once.</summary>
    public static Coroutine? FadeScreen(float target_alpha, float duration, Action? callback, Color background_color)
    {
        if (!CheckUIAgent(template_path, true))
        {
            if (target_alpha > 0.99f)
            {
                CallEventBeganToGetDark();
            }
            else if (target_alpha < 0.1f)
            {
                CallEventBecameFullyVisible();
            }

            callback?.Invoke();
            return null;
        }

        var fade = agent!;
        FinishRunningFade();
        fade.ApplyColor(IsTransparentBlack(background_color) ? fade.default_color : background_color);

        if (target_alpha > 0.9f)
        {
            CallEventBeganToGetDark();
            fade.GameObject.SetActive(true);
        }

        if (duration > 0f)
        {
            var job = new FadeJob(fade, target_alpha, Utils.CalcMultiplier(fade.ReadAlpha(), target_alpha, duration), callback);
            _fadeJob = job;
            var handle = CoroutineHandler.Start(job, false);
            if (job.finished)
            {
                return null;
            }

            job.job = handle;
            return handle;
        }

        fade.ApplyAlpha(Math.Clamp(target_alpha, 0f, 1f));
        if (target_alpha < 0.01f)
        {
            fade.GameObject.SetActive(false);
            CallEventBecameFullyVisible();
        }

        callback?.Invoke();
        return null;
    }

    /// <summary>Ends a running fade and sets the alpha at once, leaving the overlay's activity as it is.</summary>
    public static void SetAlpha(float target_alpha)
    {
        FinishRunningFade();
        agent?.ApplyAlpha(Math.Clamp(target_alpha, 0f, 1f));
    }

    public static Coroutine? SceneTransition(bool open, Action? callback, float fade_time) =>
        FadeScreen(open ? 0f : 1f, fade_time, callback);

    /// <summary>
    /// Kept for callers that pass their own opacity group, and does nothing: only the service fade
    /// screen darkens a transition, and fading a group of the caller's would cover the fade's own work.
    /// </summary>
    public static Coroutine? SceneTransition(bool open, Action? callback, float fade_time, object? group) => null;

    public static void ShowLoadingUI() => agent?.SetChildrenActive(true);

    public static void HideLoadingUI() => agent?.SetChildrenActive(false);

    public static void AddReceiver(IFadeCallbackReceiver? receiver)
    {
        if (receiver == null)
        {
            return;
        }

        foreach (var r in Receivers)
        {
            try
            {
                if (r.Equals(receiver))
                {
                    return;
                }
            }
            catch (Exception e)
            {
                Utils.LogException(e, "ServiceFade");
            }
        }

        Receivers.AddLast(receiver);
    }

    public static void RemoveReceiver(IFadeCallbackReceiver? receiver)
    {
        if (receiver != null)
        {
            Receivers.Remove(receiver);
        }
    }

    public static void RemoveReceiver<T>()
        where T : IFadeCallbackReceiver
    {
        for (var node = Receivers.First; node != null;)
        {
            var next = node.Next;
            if (node.Value is T)
            {
                Receivers.Remove(node);
            }

            node = next;
        }
    }

    public static T? FindReceiver<T>()
        where T : class, IFadeCallbackReceiver
    {
        foreach (var r in Receivers)
        {
            if (r is T t)
            {
                return t;
            }
        }

        return null;
    }

    public static void CallEventBeganToGetDark() => CallReceivers(static r => r.OnScreenBeganToGetDark());

    public static void CallEventBecameFullyVisible() => CallReceivers(static r => r.OnScreenBecameFullyVisible());

    /// <summary>The overlay's alpha now.</summary>
    public static float CurrentAlpha => agent?.ReadAlpha() ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        EnsureBound();
    }

    private static void CallReceivers(Action<IFadeCallbackReceiver> call)
    {
        // A receiver may remove itself while it is told.
        foreach (var r in Receivers.ToArray())
        {
            try
            {
                call(r);
            }
            catch (Exception e)
            {
                Utils.LogException(e, "ServiceFade");
            }
        }
    }

    private static void FinishRunningFade()
    {
        var job = _fadeJob;
        if (job == null)
        {
            return;
        }

        Debug.LogWarning(log_prefix + "The current dimming operation is interrupted to start a new one.");
        _fadeJob = null;
        CoroutineHandler.Stop(job.job);
        job.multiplier = 0f;
        var callback = job.callback;
        job.callback = null;
        job.job = null;
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Service Fade Callback");
        }
    }

    private static bool IsTransparentBlack(Color c) =>
        (c.R * c.R) + (c.G * c.G) + (c.B * c.B) + (c.A * c.A) < 1e-10f;

    private void SetChildrenActive(bool active)
    {
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.SetActive(active);
        }
    }

    /// <summary>One step per frame: moves the alpha towards the target by unscaled time × rate.</summary>
    public sealed class FadeJob : IEnumerator
    {
        internal FadeJob(ServiceFade target, float alpha, float multiplier, Action? callback)
        {
            this.target = target;
            this.alpha = Math.Clamp(alpha, 0f, 1f);
            this.multiplier = multiplier;
            this.callback = callback;
        }

        public ServiceFade target { get; }

        /// <summary>The target alpha, clamped to [0, 1].</summary>
        public float alpha { get; }

        /// <summary>Alpha units per second.</summary>
        public float multiplier;

        public Action? callback;

        public Coroutine? job;

        internal bool finished { get; private set; }

        public object? Current => null;

        public bool MoveNext()
        {
            if (finished)
            {
                return false;
            }

            var current = target.ReadAlpha();
            if (multiplier > 0f && current != alpha)
            {
                var step = Time.UnscaledDeltaTime * multiplier;
                target.ApplyAlpha(current < alpha ? MathF.Min(alpha, current + step) : MathF.Max(alpha, current - step));
                return true;
            }

            finished = true;
            if (ReferenceEquals(_fadeJob, this))
            {
                _fadeJob = null;
            }

            job = null;
            if (alpha < 0.01f)
            {
                target.GameObject.SetActive(false);
                CallEventBecameFullyVisible();
            }

            var call = callback;
            callback = null;
            call?.Invoke();
            return false;
        }

        public void Reset()
        {
        }
    }
}
