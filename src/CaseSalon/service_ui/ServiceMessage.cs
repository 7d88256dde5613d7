/*
 * Shows a single shared message object and hides it by timer. Show and Hide are static and work on
 * the agent kept by the base class; the setters change its text and placement and return it for
 * chaining. The handle _hide holds the one pending timer, so both entry points cancel it before
 * starting another.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>
/// One line of text over every other screen, at one of nine positions; made from the template
/// "ServiceMessage" on first use. Without the template it is empty and does nothing.
/// </summary>
public class ServiceMessage : AgentObject<ServiceMessage>
{
    public const string template_path = "ServiceMessage";

    public Text? message;
    public bool is_empty_prefab;

    private Coroutine? _hide;

    public static ServiceMessage Show(string text, float duration)
    {
        var shown = Agent();
        if (shown.is_empty_prefab)
        {
            return shown;
        }

        // A timer left from the previous message would otherwise hide this one early.
        shown.CancelHide();
        shown.GameObject.Transform.SetAsLastSibling();
        shown.GameObject.SetActive(true);
        shown.SetMessage(text);
        // With zero or less no timer starts, and the line stays until a later Hide or timed Show.
        if (duration > 0f)
        {
            shown._hide = DelayedCallHandler.Invoke(null, shown.HideNow, duration, false, true);
        }

        return shown;
    }

    public static void Hide(float delay)
    {
        // Reads agent directly rather than through Agent(), so hiding does not create a message
        // just to hide it.
        var shown = agent;
        if (shown == null || shown.is_empty_prefab)
        {
            return;
        }

        shown.CancelHide();
        if (delay <= 0f)
        {
            shown.HideNow();
        }
        else
        {
            shown._hide = DelayedCallHandler.Invoke(null, shown.HideNow, delay, false, true);
        }
    }

    public static bool IsShown => agent is { is_empty_prefab: false } a && a.GameObject.ActiveSelf;

    public ServiceMessage SetMessage(string text)
    {
        if (message != null)
        {
            message.Value = text ?? "";
        }

        return this;
    }

    /// <summary>Anchor 0 is the upper left, 8 the lower right, row by row.</summary>
    public ServiceMessage SetPosition(TextAnchor anchor)
    {
        if (GameObject.Transform is RectTransform rect && !is_empty_prefab)
        {
            var index = (int)anchor;
            // Column is index % 3 and row index / 3 in whole numbers: 5 gives column 2, row 1, so
            // the point (1, 0.5). Using it as pivot too keeps the box inside that edge.
            var point = new Vector2(index % 3 * 0.5f, 1f - (index / 3 * 0.5f));
            rect.AnchorMin = point;
            rect.AnchorMax = point;
            rect.Pivot = point;
            rect.AnchoredPosition = Vector2.Zero;
        }

        return this;
    }

    public ServiceMessage SetAlligment(TextAnchor anchor)
    {
        if (message != null)
        {
            message.Alignment = anchor;
        }

        return this;
    }

    private static ServiceMessage Agent()
    {
        if (CheckUIAgent(template_path, false))
        {
            return agent!;
        }

        // Without the template a bare agent is made and flagged, so that Show, Hide and
        // SetPosition leave it alone.
        CheckAgent();
        agent!.is_empty_prefab = true;
        return agent;
    }

    private void CancelHide()
    {
        if (_hide != null)
        {
            CoroutineHandler.Stop(_hide);
            _hide = null;
        }
    }

    private void HideNow()
    {
        _hide = null;
        if (!IsDestroyed)
        {
            GameObject.SetActive(false);
        }
    }
}
