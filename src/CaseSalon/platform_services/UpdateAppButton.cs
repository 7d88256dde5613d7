/*
 * Decides in Awake whether the button stays visible; when no update is known yet, it hides the
 * button and lets the version check's event decide again.
 */
using Engine;
using Engine.UI;
using Zuvo.Linker;

namespace Zuvo;

/// <summary>A menu button shown only on Android while a newer store version is known; a click opens the store page.</summary>
public sealed class UpdateAppButton : Behaviour, IPointerClickHandler
{
    private bool _listening;

    public void OnPointerClick(PointerEventData eventData) => ParentGate.OpenURL(ConstSettings.GetApplicationMarketURL());

    protected override void Awake()
    {
        if (Utils.GetTargetPlatform() != RuntimePlatform.Android)
        {
            GameObject.SetActive(false);
            return;
        }

        // An update that is already known leaves the button active without subscribing, so later
        // checks do not touch it.
        if (CheckVersionModule.IsAvailableUpdateApp())
        {
            return;
        }

        CheckVersionModule.OnVersionChecked += OnVersionChecked;
        _listening = true;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The event belongs to the class and would go on holding this button after its
        // destruction; the flag is set only where Awake subscribed.
        if (_listening)
        {
            CheckVersionModule.OnVersionChecked -= OnVersionChecked;
            _listening = false;
        }
    }

    private void OnVersionChecked(string version) => GameObject.SetActive(CheckVersionModule.IsAvailableUpdateApp());
}
