/*
 * Builds and runs modal boxes. Show makes a panel, stores it in _current and returns it, and
 * callers chain the setters and the accept, cancel and backdrop methods to fill it in. Buttons set
 * to close, the backdrop, the close_delay countdown and Hide lead to HideMessage, which marks the
 * panel disposed, plays the shrink and destroys the object after destroy_delay. Panels joined to
 * OrderedViewsManager leave it through RemoveFromStack, and OnVisibilityChanged switches them on
 * or off without disposing them.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>
/// A modal box over a full-screen backdrop: title, message, optional image, toggle and progress,
/// accept and cancel buttons. Every <see cref="Show(bool, bool)"/> makes a new panel from the
/// template "WarningPanel"; without the template the panel is empty and every call does nothing.
/// </summary>
public partial class WarningPanel : Behaviour, IOrderedView, IPointerClickHandler
{
    public const string template_path = "WarningPanel";
    public const string no_connection_image = "Nointernet";
    public const float destroy_delay = 0.5f;

    /// <summary>
    /// The panel made or made visible last. HideMessage and OnDestroy clear it only if it still
    /// holds the panel being closed, so closing an older panel leaves a newer one current.
    /// </summary>
    private static WarningPanel? _current;

    public ServiceAnimator? animator;
    public GameObject? panel;
    public Text? tigle_text;
    public Text? warning_text;
    public Toggle? toggle;
    public Text? toggle_text;
    public Image? image;
    public Image? process_indicator;
    public Button? accept_button;
    public Button? cancel_button;

    public bool is_empty_prefab;
    public bool endless_process_enabled;
    /// <summary>
    /// Seconds left until the panel closes itself; -20 lies below the -10 limit in Update and so
    /// means no countdown.
    /// </summary>
    public float close_delay = -20f;
    /// <summary>
    /// Set at the start of HideMessage, about half a second before a templated panel is destroyed,
    /// so holders of a reference must check it rather than test for null.
    /// </summary>
    public bool disposed;

    private readonly List<Action> _clickOnFade = new();
    /// <summary>
    /// Remembers that the cancel button already closes the panel, so repeated OnCancel calls add
    /// HideMessage once.
    /// </summary>
    private bool _cancelCloses;
    private Coroutine? _indicatorRoutine;
    private Coroutine? _blinkRoutine;
    private bool _ordered;

    static WarningPanel() => Player.AddResetAction(static () => _current = null);

    /// <summary>The callbacks a backdrop click runs, in order.</summary>
    public IReadOnlyList<Action> click_on_fade => _clickOnFade;

    public static WarningPanel? current => _current;

    public static bool IsShown => _current != null;

    public static WarningPanel Show(bool layer_above_fade, bool isOrderedView)
    {
        _current = null;
        var template = Resources.LoadQuiet<GameObject>(template_path);
        WarningPanel? created = null;
        if (template != null)
        {
            var copy = ServiceContainer.InstantiateUI(template, add_beginning: !layer_above_fade);
            copy.SetActive(true);
            created = copy.GetComponent<WarningPanel>();
            // Only a panel with layer_above_fade false that asks for ordering joins the stack;
            // Show(true, true), as in ShowUpdateApplication, stays out of it.
            if (created != null && !layer_above_fade && isOrderedView)
            {
                created._ordered = true;
                OrderedViewsManager.AddView(created, 0);
            }

            created?.animator?.SetTrigger(ServiceAnimator.show_trigger);
        }

        if (created == null)
        {
            // Callers can chain without null checks, because a missing template still yields a
            // component. It is added through ServiceContainer, and HideMessage destroys the
            // component alone, not its object.
            created = ServiceContainer.AddComponent<WarningPanel>();
            created.is_empty_prefab = true;
        }

        _current = created;
        return created;
    }

    public static WarningPanel Show(string message, bool layer_above_fade, bool isOrderedView) =>
        Show(layer_above_fade, isOrderedView).SetMessage(message);

    public static WarningPanel ShowNoConnection(bool layer_above_fade, bool isOrderedView) =>
        Show(layer_above_fade, isOrderedView).SetImage(Resources.LoadQuiet<Sprite>(no_connection_image), true);

    public static WarningPanel ShowUpdateApplication()
    {
        var russian = LocalizationManager.GetLanguage() == Localization.Languages.Language.Russian;
        var shown = Show(true, true)
            .SetMessage(russian ? "Пожалуйста, обновите игру!" : "Please update!")
            .SetTitle(russian ? "Вышло важное обновление!" : "Update is available!");
        // On Android accepting opens the store page and leaves the panel on screen; elsewhere it
        // just closes the panel.
        return Application.Platform == RuntimePlatform.Android
            ? shown.OnAccept(static () => Linker.ParentGate.OpenURL(ConstSettings.GetApplicationMarketURL()), false)
            : shown.OnAccept(null, true);
    }

    public static void Hide() => _current?.HideMessage();

    public WarningPanel SetMessage(string text) => SetText(warning_text, text);

    public WarningPanel SetTitle(string text) => SetText(tigle_text, text);

    public WarningPanel SetToggle(string text, Action<bool>? on_toggle, bool value)
    {
        if (is_empty_prefab || toggle == null)
        {
            return this;
        }

        if (string.IsNullOrEmpty(text))
        {
            toggle.GameObject.SetActive(false);
            return this;
        }

        toggle.GameObject.SetActive(true);
        if (toggle_text != null)
        {
            toggle_text.Value = text;
        }

        // Old listeners go before IsOn is set and the new one is added after it, so neither hears
        // the starting value as a user's change.
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.IsOn = value;
        if (on_toggle != null)
        {
            toggle.OnValueChanged.AddListener(this, on_toggle);
        }

        return this;
    }

    public bool TryGetToggleValue(out bool value)
    {
        // The method returns false only for an empty panel; a real one without a toggle returns
        // true with value false.
        value = !is_empty_prefab && toggle != null && toggle.IsOn;
        return !is_empty_prefab;
    }

    public WarningPanel OnAccept(Action? on_accept, bool close_on_accept)
    {
        if (is_empty_prefab || accept_button == null)
        {
            return this;
        }

        accept_button.GameObject.SetActive(true);
        if (on_accept != null)
        {
            accept_button.OnClick.AddListener(this, on_accept);
        }

        if (close_on_accept)
        {
            accept_button.OnClick.AddListener(this, HideMessage);
        }

        return this;
    }

    public WarningPanel OnCancel(Action? on_cancel, bool close_on_cancel)
    {
        if (is_empty_prefab || cancel_button == null)
        {
            return this;
        }

        cancel_button.GameObject.SetActive(true);
        if (on_cancel != null)
        {
            cancel_button.OnClick.AddListener(this, on_cancel);
        }

        if (close_on_cancel && !_cancelCloses)
        {
            _cancelCloses = true;
            cancel_button.OnClick.AddListener(this, HideMessage);
        }

        return this;
    }

    public WarningPanel OnFadeClick(Action? on_fade_click, bool close_on_click)
    {
        // Delegates of the same method and target are equal, so Remove finds an earlier close. It
        // is added again last: OnFadeClick(a, true) then OnFadeClick(b, true) leaves a, b, close,
        // and passing false drops it.
        Action close = HideMessage;
        _clickOnFade.Remove(close);
        if (on_fade_click != null)
        {
            _clickOnFade.Add(on_fade_click);
        }

        if (close_on_click)
        {
            _clickOnFade.Add(close);
        }

        return this;
    }

    public WarningPanel SetImage(Sprite? sprite, bool isBlinking)
    {
        if (is_empty_prefab || image == null)
        {
            return this;
        }

        image.GameObject.SetActive(true);
        image.Sprite = sprite;
        var click = image.GameObject.GetComponent<PointerClickHandler>() ?? image.GameObject.AddComponent<PointerClickHandler>();
        click.click += _ => accept_button?.OnClick.Invoke();
        if (isBlinking && _blinkRoutine == null && IsActiveAndEnabled)
        {
            _blinkRoutine = StartCoroutine(Blink(image));
        }

        return this;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // Clicks on the box itself bubble up to here; only the backdrop counts.
        if (eventData.RawPointerPress != null && eventData.RawPointerPress != GameObject)
        {
            return;
        }

        FadeClick();
    }

    /// <summary>Runs the backdrop's callbacks, as a click on it does.</summary>
    public void FadeClick()
    {
        // Iterates over a copy, since a callback may change the list, and catches each failure so
        // that later callbacks, the close among them, still run.
        foreach (var callback in _clickOnFade.ToArray())
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Utils.LogException(e, "Warning Panel fade click");
            }
        }
    }

    public void HideMessage()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (is_empty_prefab)
        {
            RemoveFromStack();
            EngineObject.Destroy(this);
        }
        else
        {
            animator?.SetTrigger(ServiceAnimator.hide_trigger);

            // While it shrinks away, a tap goes to what lies beneath, and its own buttons cannot run again.
            var group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            var go = GameObject;
            // The wait lets the shrink play out before the object goes, and the panel keeps its
            // place in the stack until then. The object may already be destroyed by that time,
            // hence the check.
            DelayedCallHandler.Invoke(null, () =>
            {
                RemoveFromStack();
                if (!go.IsDestroyed)
                {
                    EngineObject.Destroy(go);
                }
            }, destroy_delay, true, true);
        }

        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }

    public void HideMessage(float delay) => close_delay = delay;

    public void OnVisibilityChanged(bool visible)
    {
        // A closing panel must not be switched back on or become current again.
        if (disposed)
        {
            return;
        }

        var was = GameObject.ActiveSelf;
        GameObject.SetActive(visible);
        if (!visible)
        {
            return;
        }

        _current = this;
        if (!was)
        {
            animator?.SetTrigger(ServiceAnimator.show_trigger);
            // The filler is started again here, since switching the object off ends its
            // coroutines.
            if (endless_process_enabled && process_indicator != null)
            {
                _indicatorRoutine = StartCoroutine(new EndlessIndicatorAction(process_indicator));
            }
        }
    }

    protected override void Update()
    {
        if (close_delay > -10f)
        {
            // HideMessage(2f) counts down from 2 and closes on the first frame that finds the
            // value below zero. If the countdown runs on towards -10, disposed makes the repeated
            // calls do nothing.
            if (close_delay < 0f)
            {
                HideMessage();
            }

            close_delay -= Time.UnscaledDeltaTime;
        }
    }

    protected override void OnDestroy()
    {
        RemoveFromStack();
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }

    private WarningPanel SetText(Text? label, string text)
    {
        if (is_empty_prefab || label == null)
        {
            return this;
        }

        label.GameObject.SetActive(true);
        label.Value = text ?? "";
        return this;
    }

    private void RemoveFromStack()
    {
        // Reached from both the delayed close and OnDestroy; the flag makes sure that RemoveView
        // runs once.
        if (_ordered)
        {
            _ordered = false;
            OrderedViewsManager.RemoveView(this);
        }
    }

    private static IEnumerator Blink(Image target)
    {
        while (true)
        {
            // Full alpha heads for 0.25 and anything less for 1. The speed equals the distance per
            // second, so each way takes about a second: from 1 to 0.25 at 0.75 a second.
            var from = target.Color.A;
            var to = from >= 0.999f ? 0.25f : 1f;
            var speed = Math.Abs(to - from);
            while (Math.Abs(target.Color.A - to) > 1e-4f)
            {
                var a = target.Color.A;
                var step = speed * Time.UnscaledDeltaTime;
                // Snaps to the target when the step would overshoot, which lets the inner loop
                // end.
                target.Color = target.Color.WithAlpha(Math.Abs(to - a) <= step ? to : a + (Math.Sign(to - a) * step));
                yield return null;
            }
        }
    }
}
