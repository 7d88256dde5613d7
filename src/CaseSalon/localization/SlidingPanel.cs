/*
 * Toggles a panel between its resting position and one offset by its own size, animating over
 * frames. Init finds the parts, collects the language toggles and sets the starting state; Start
 * calls it. Each ShowMenu call flips sliderShown, stops moves in progress and starts one coroutine
 * for the panel and one for the arrow. When opening, it also scrolls the list to the current
 * language on the next frame.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zuvo.Localization;

/// <summary>The language panel that slides out by its own size (and turns its arrow) and back.</summary>
public class SlidingPanel : Behaviour
{
    public bool default_hidden = true;
    public bool sliderShown;
    public bool isMoving;
    public RectTransform? Slider;
    public RectTransform? Rotator;
    public ScrollRect? scroller;
    public Vector2 slide_direction = new(0f, -1f);
    /// <summary>
    /// Seconds a move takes, whatever its distance. The coroutines raise it to at least 0.0001, so
    /// zero does not divide by zero.
    /// </summary>
    public float sliderDeuration = 0.5f;
    public List<LangToggle> children = new();

    private Coroutine? _move;
    private Coroutine? _turn;

    protected override void Start() => Init();

    public virtual void Init()
    {
        Slider ??= GameObject.Transform as RectTransform;
        scroller ??= GetComponentInChildren<ScrollRect>(includeInactive: true);
        // Emptied first, so that calling Init again does not list the toggles twice.
        children.Clear();
        if (scroller?.Content != null)
        {
            foreach (var toggle in scroller.Content.GameObject.GetComponentsInChildren<LangToggle>())
            {
                children.Add(toggle);
            }
        }
        else
        {
            Debug.Log("Scroller is null, not language panel");
        }

        if (Rotator != null)
        {
            Rotator.LocalRotation = 0f;
        }

        isMoving = false;
        sliderShown = !default_hidden;
        // A panel that starts shown keeps the position it already has.
        if (default_hidden && Slider != null)
        {
            Slider.AnchoredPosition = Target(false);
        }
    }

    public void ShowMenu()
    {
        if (isMoving)
        {
            StopMoves();
        }

        // The state flips even in mid-move, so a second call turns the panel back from where it
        // is.
        sliderShown = !sliderShown;
        if (sliderShown && scroller != null && children.Count > 0)
        {
            // An index of -1 means that no toggle has the current language; the scroll position
            // then stays as it is.
            var index = children.FindIndex(t => t.lang == LocalizationManager.GetLanguage());
            if (index >= 0)
            {
                // Maps the index to 0..1: with five toggles, index 1 gives 0.25, which becomes
                // 0.75 on a vertical list because that axis is inverted below. A single toggle
                // would give zero divided by zero, so it takes 1.
                var position = children.Count < 2 ? 1f : (float)index / (children.Count - 1);
                var scroll = scroller;
                NextFrameCall.AddOneTimeCall(() =>
                {
                    // The scroll view may have been destroyed between the request and the next
                    // frame.
                    if (scroll.IsDestroyed)
                    {
                        return;
                    }

                    if (scroll.Vertical)
                    {
                        scroll.VerticalNormalizedPosition = 1f - position;
                    }
                    else
                    {
                        scroll.HorizontalNormalizedPosition = position;
                    }
                });
            }
        }

        isMoving = true;
        if (Rotator != null)
        {
            _turn = StartCoroutine(Turn(Rotator, sliderShown ? 180f : 0f));
        }

        if (Slider != null)
        {
            _move = StartCoroutine(Move(Slider, Target(sliderShown)));
        }
    }

    /// <summary>
    /// With the default direction (0, -1), a panel 400 high is shown at (0, -400) and hidden at (0,
    /// 0).
    /// </summary>
    private Vector2 Target(bool shown) =>
        shown && Slider != null ? new Vector2(Slider.Rect.Width * slide_direction.X, Slider.Rect.Height * slide_direction.Y) : Vector2.Zero;

    private void StopMoves()
    {
        if (_move != null)
        {
            StopCoroutine(_move);
        }

        if (_turn != null)
        {
            StopCoroutine(_turn);
        }

        _move = null;
        _turn = null;
    }

    private IEnumerator Move(RectTransform rect, Vector2 target)
    {
        // The position is tracked here: read back through the layout it may differ from the target by a rounding.
        var position = rect.AnchoredPosition;
        // The speed is fixed at the start: 300 units in 0.5 seconds gives 600 per second, so a
        // frame of 0.02 seconds moves 12.
        var speed = Vector2.Distance(position, target) / Math.Max(sliderDeuration, 1e-4f);
        while (position != target)
        {
            yield return null;
            var delta = target - position;
            var step = speed * Time.DeltaTime;
            // The last step lands exactly on the target; without that the loop's exact comparison
            // might never end.
            position = delta.Length() <= step ? target : position + (Vector2.Normalize(delta) * step);
            rect.AnchoredPosition = position;
        }

        isMoving = false;
    }

    private IEnumerator Turn(RectTransform rect, float target)
    {
        var angle = rect.LocalRotation;
        // The same constant-speed scheme as in Move, on a single angle: a half turn of 180 in 0.5
        // seconds runs at 360 per second.
        var speed = Math.Abs(target - angle) / Math.Max(sliderDeuration, 1e-4f);
        while (angle != target)
        {
            yield return null;
            var delta = target - angle;
            var step = speed * Time.DeltaTime;
            angle = Math.Abs(delta) <= step ? target : angle + (Math.Sign(delta) * step);
            rect.LocalRotation = angle;
        }

        isMoving = false;
    }
}
