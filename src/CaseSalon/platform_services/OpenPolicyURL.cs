using Engine;
using Engine.UI;

namespace Zuvo.Linker;

/// <summary>Opens the privacy policy or the terms of use of the settings, after the parent gate; hidden without an address.</summary>
public sealed class OpenPolicyURL : Behaviour, IPointerClickHandler
{
    public bool openTermsOfUse;

    public string GetURL()
    {
        var s = ZuvoSettings.settings;
        return Utils.GetTargetPlatform() == RuntimePlatform.IPhonePlayer
            ? (openTermsOfUse ? s.ios_terms_url : s.ios_policy_url)
            : (openTermsOfUse ? s.android_terms_url : s.android_policy_url);
    }

    public void OnPointerClick(PointerEventData eventData) => ParentGate.OpenURL(GetURL());

    protected override void Start()
    {
        if (string.IsNullOrEmpty(GetURL()))
        {
            GameObject.SetActive(false);
        }
    }
}
