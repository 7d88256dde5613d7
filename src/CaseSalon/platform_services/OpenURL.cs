using Engine;
using Engine.UI;

namespace Zuvo.Linker;

/// <summary>A click opens the address (the iOS one on iOS when set), after the parent gate.</summary>
public sealed class OpenURL : Behaviour, IPointerClickHandler
{
    public const string maker_home_page = "https://casesalon.example/";

    public string URL = maker_home_page;
    public string overrideForIOS = "";

    public string Address() =>
        overrideForIOS.Length > 0 && Utils.GetTargetPlatform() == RuntimePlatform.IPhonePlayer ? overrideForIOS : URL;

    public void OnPointerClick(PointerEventData eventData) => ParentGate.OpenURL(Address());
}
