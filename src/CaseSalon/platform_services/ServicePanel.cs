/*
 * Builds a modal panel in code and lets the caller configure it by chained calls. Show assembles
 * the hierarchy, activates it and registers it as an ordered view; both buttons and the spinner
 * start hidden. OnAccept and OnCancel then store a callback, reveal their button and lay the row
 * out again. Clicks reach those callbacks through Accept, Cancel and the backdrop listener.
 * HideMessage ends the panel's life by taking it off the views stack and destroying its object.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo.Localization;

namespace Zuvo;

/// <summary>
/// A small modal panel of this folder's services (the update request, the network wait): title, message,
/// an accept and an optional cancel button over a backdrop, on the ordered views stack so that link
/// buttons hide beneath it. It stands in until the service screens' warning panel takes these requests.
/// </summary>
public sealed class ServicePanel : Behaviour, IOrderedView
{
    private Action? _onAccept;
    private Action? _onCancel;
    private Action? _onBackdrop;
    /// <summary>
    /// Read after the accept callback has run; cancel has no counterpart.
    /// </summary>
    private bool _closeOnAccept;

    public Text? title { get; private set; }

    public Text? message { get; private set; }

    public Button? accept_button { get; private set; }

    public Button? cancel_button { get; private set; }

    public GameObject? spinner { get; private set; }

    /// <summary>
    /// Set by HideMessage before it destroys the object, so a holder of the reference can tell that
    /// the panel was closed.
    /// </summary>
    public bool disposed { get; private set; }

    /// <summary>The text of the current language: Russian for Russian, Ukrainian and Belarusian, else English.</summary>
    public static string Localized(string english, string russian) =>
        LocalizationManager.GetLanguage() is Languages.Language.Russian or Languages.Language.Ukrainian or Languages.Language.Belarusian
            ? russian
            : english;

    public static ServicePanel Show(string titleText, string messageText)
    {
        var root = UiParts.Stretched(ServiceContainer.canvas_container.GameObject, "ServicePanel");
        // Kept inactive while its parts are added, so the panel appears only when it is complete.
        root.SetActive(false);
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = new Color(0.08f, 0.04f, 0.1f, 0.6f);
        var backdropButton = root.AddComponent<Button>();
        backdropButton.Transition = Transition.None;
        var panel = root.AddComponent<ServicePanel>();
        // The field is read at click time, so OnFadeClick may set, replace or clear the action
        // after the panel is shown. Exceptions from this action are not caught here, unlike those
        // of the two buttons.
        backdropButton.OnClick.AddListener(() => panel._onBackdrop?.Invoke());

        var card = UiParts.Element(root, "Card", UiParts.Center, Vector2.Zero, new Vector2(760f, 470f));
        UiParts.Picture(card, "Images/UI/WarningPanel", sliced: true, raycast: true);
        panel.title = UiParts.Label(UiParts.Element(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(680f, 70f)), titleText, 44, ArtColorsUi.Ink);
        panel.message = UiParts.Label(UiParts.Element(card, "Message", new Vector2(0.5f, 1f), new Vector2(0f, -225f), new Vector2(680f, 80f)), messageText, 34, ArtColorsUi.Ink);

        panel.accept_button = UiParts.IconButton(card, "Accept", "Ok", new Vector2(0.5f, 0f), new Vector2(0f, 95f), 112f);
        panel.accept_button.OnClick.AddListener(panel.Accept);
        panel.accept_button.GameObject.SetActive(false);
        // The x of 170 is only a starting value: Arrange replaces it as soon as OnCancel reveals
        // the button.
        panel.cancel_button = UiParts.IconButton(card, "Cancel", "Close", new Vector2(0.5f, 0f), new Vector2(170f, 95f), 112f);
        panel.cancel_button.OnClick.AddListener(panel.Cancel);
        panel.cancel_button.GameObject.SetActive(false);

        panel.spinner = UiParts.Element(card, "Spinner", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(110f, 110f));
        UiParts.Picture(panel.spinner, "Images/UI/Fade/Spinner");
        panel.spinner.AddComponent<SpinForever>();
        panel.spinner.SetActive(false);

        root.SetActive(true);
        OrderedViewsManager.AddView(panel, 0);
        return panel;
    }

    /// <summary>
    /// A null callback still reveals the button; with closeOnAccept true it then simply closes the
    /// panel.
    /// </summary>
    public ServicePanel OnAccept(Action? onAccept, bool closeOnAccept)
    {
        _onAccept = onAccept;
        _closeOnAccept = closeOnAccept;
        accept_button!.GameObject.SetActive(true);
        Arrange();
        return this;
    }

    /// <summary>
    /// Cancelling runs only the callback, so a callback that should dismiss the panel has to call
    /// HideMessage itself.
    /// </summary>
    public ServicePanel OnCancel(Action? onCancel)
    {
        _onCancel = onCancel;
        cancel_button!.GameObject.SetActive(true);
        Arrange();
        return this;
    }

    /// <summary>A click on the backdrop; null makes the backdrop do nothing.</summary>
    public ServicePanel OnFadeClick(Action? onClick)
    {
        _onBackdrop = onClick;
        return this;
    }

    public ServicePanel SetEndlessProgress()
    {
        spinner!.SetActive(true);
        return this;
    }

    public void HideMessage()
    {
        // Makes repeated calls harmless, for example when an accept callback closes the panel and
        // closeOnAccept then asks for the same.
        if (disposed)
        {
            return;
        }

        disposed = true;
        OrderedViewsManager.RemoveView(this);
        Destroy(GameObject);
    }

    /// <summary>
    /// Hides by scaling to zero rather than deactivating, so the object stays active and the
    /// buttons' own active flags are untouched.
    /// </summary>
    public void OnVisibilityChanged(bool visible) => Transform.LocalScale = visible ? Vector3.One : Vector3.Zero;

    /// <summary>
    /// Covers destruction that did not go through HideMessage, which would otherwise leave a dead
    /// view on the stack.
    /// </summary>
    protected override void OnDestroy() => OrderedViewsManager.RemoveView(this);

    private void Accept()
    {
        // Run logs an exception instead of passing it on, so a failing callback cannot keep the
        // panel from closing.
        Run(_onAccept);
        if (_closeOnAccept)
        {
            HideMessage();
        }
    }

    private void Cancel() => Run(_onCancel);

    private static void Run(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Service panel");
        }
    }

    /// <summary>
    /// Must run after a button's active flag changes, since it reads both flags. With both shown,
    /// the centres lie at -110 and 110, 220 apart; each hit area is 112 + 24 = 136 wide, which
    /// leaves a gap of 84. A lone button goes to 0.
    /// </summary>
    private void Arrange()
    {
        // One button sits in the middle, two side by side.
        var both = accept_button!.GameObject.ActiveSelf && cancel_button!.GameObject.ActiveSelf;
        ((RectTransform)accept_button.Transform).AnchoredPosition = new Vector2(both ? -110f : 0f, 95f);
        ((RectTransform)cancel_button!.Transform).AnchoredPosition = new Vector2(both ? 110f : 0f, 95f);
    }
}
