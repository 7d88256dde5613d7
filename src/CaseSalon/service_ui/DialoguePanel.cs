/*
 * Shows and hides a panel together with its backdrop. ShowPannel is the central entry: it records
 * the wanted state, stops a running animation and either switches at once through NoTweenAction or
 * runs TweenAnimation. Both ways end in ActivatePanelObjects, which toggles the objects and tells
 * the listeners. While shown, a panel with external links is also registered with
 * OrderedViewsManager, and CreateLink and DestroyLink keep that registration single.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Zuvo;

/// <summary>
/// A panel that scales in and out over a full-screen backdrop; a backdrop click closes it, but not
/// the click that opened it. Animations run on unscaled time, so a panel works during the pause.
/// </summary>
public class DialoguePanel : Behaviour, IOrderedView
{
    public Transform? pannel;
    public GameObject? blocker;
    public float anim_duration = 0.2f;
    public bool contains_external_links;
    public bool disable_on_overlap_view = true;
    public int order_of_view;

    protected bool pannelVisible;
    protected PointerClickHandler? blocker_handler;
    /// <summary>
    /// Unscaled time up to which backdrop clicks are ignored; set on each ShowPannel call.
    /// </summary>
    protected float timeAllowBlocker;
    protected Coroutine? showRoutine;

    private SafeEvent<Action<bool>>? _visibleChanged;
    private bool _linked;

    public bool isVisible => pannelVisible;

    public event Action<bool> OnVisibleChanged
    {
        add => _visibleChanged += value;
        remove => _visibleChanged -= value;
    }

    /// <summary>
    /// With disable_on_overlap_view set, losing visibility closes the panel for good and regaining
    /// it does nothing. Otherwise only the objects are toggled and pannelVisible stays, so the
    /// panel can come back as it was.
    /// </summary>
    public virtual void OnVisibilityChanged(bool visible)
    {
        if (!disable_on_overlap_view)
        {
            ActivatePanelObjects(visible);
        }
        else if (!visible)
        {
            ShowPannel(false, true);
        }
    }

    public void TogglePannel() => ShowPannel(!pannelVisible, true);

    public void OpenSettingsPannel() => ShowPannel(!pannelVisible, true);

    public void CreateLink()
    {
        if (contains_external_links && !_linked)
        {
            _linked = true;
            OrderedViewsManager.AddView(this, order_of_view);
        }
    }

    public void DestroyLink()
    {
        if (_linked)
        {
            _linked = false;
            OrderedViewsManager.RemoveView(this);
        }
    }

    protected override void Awake()
    {
        if (blocker != null)
        {
            blocker_handler = blocker.GetComponent<PointerClickHandler>() ?? blocker.AddComponent<PointerClickHandler>();
        }
    }

    /// <summary>
    /// Starts hidden without animation, which also sends the listeners a first false.
    /// </summary>
    protected override void Start() => ShowPannel(false, false);

    protected override void OnEnable()
    {
        if (blocker_handler != null)
        {
            blocker_handler.click += BlockerClicked;
        }
    }

    protected override void OnDisable()
    {
        if (blocker_handler != null)
        {
            blocker_handler.click -= BlockerClicked;
        }

        DestroyLink();
    }

    public virtual void OnBlockerClick() => ShowPannel(false, true);

    public virtual void ShowPannel(bool param, bool use_tween)
    {
        pannelVisible = param;
        // Opening at 10.0 with a 0.2 duration and a 0.016 frame ignores backdrop clicks up to
        // 10.216, so the opening click cannot close the panel again.
        timeAllowBlocker = Time.UnscaledTime + anim_duration + Time.UnscaledDeltaTime;
        // Two animations would fight over the scale, and an old hide finishing late would
        // deactivate a panel that was just reopened.
        if (showRoutine != null)
        {
            StopCoroutine(showRoutine);
            showRoutine = null;
        }

        // A disabled component cannot be relied on to run the animation, so the end state is set
        // directly.
        if (!use_tween || !IsActiveAndEnabled)
        {
            NoTweenAction(param);
            return;
        }

        // Objects must be active before growing is visible; when hiding, they are deactivated only
        // in the completion callback, after shrinking.
        if (param)
        {
            CreateLink();
            ActivatePanelObjects(true);
        }

        showRoutine = StartCoroutine(TweenAnimation(param, () =>
        {
            showRoutine = null;
            if (!param)
            {
                DestroyLink();
                ActivatePanelObjects(false);
            }
        }));
    }

    public virtual IEnumerator TweenAnimation(bool show, Action? complete)
    {
        if (pannel != null)
        {
            var target = show ? Vector3.One : Vector3.Zero;
            var scale = pannel.LocalScale;
            // The speed comes from the distance left, so a reversal midway still takes the full
            // duration. From 0 to 1 on three axes the distance is about 1.73, and 0.2 seconds
            // gives about 8.66 per second. The lower bound avoids dividing by zero.
            var speed = Vector3.Distance(scale, target) / Math.Max(anim_duration, 1e-4f);
            while (pannel != null && scale != target)
            {
                scale = MoveTowards(scale, target, speed * Time.UnscaledDeltaTime);
                pannel.LocalScale = scale;
                // Leaves before the yield, so completion runs in the same frame in which the
                // target scale is reached.
                if (scale == target)
                {
                    break;
                }

                yield return null;
            }
        }

        complete?.Invoke();
    }

    public virtual void NoTweenAction(bool show)
    {
        if (pannel != null)
        {
            pannel.LocalScale = show ? Vector3.One : Vector3.Zero;
        }

        if (show)
        {
            CreateLink();
        }
        else
        {
            DestroyLink();
        }

        ActivatePanelObjects(show);
    }

    public virtual void ActivatePanelObjects(bool param)
    {
        pannel?.GameObject.SetActive(param);
        blocker?.SetActive(param);
        _visibleChanged.Invoke(param);
    }

    private void BlockerClicked(Engine.UI.PointerEventData? eventData)
    {
        if (Time.UnscaledTime > timeAllowBlocker)
        {
            OnBlockerClick();
        }
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float step)
    {
        var delta = target - current;
        var distance = delta.Length();
        // Returns the target itself on the last step; the animation loop compares for equality and
        // would not end on a near miss.
        return distance <= step || distance < 1e-6f ? target : current + (delta / distance * step);
    }
}
