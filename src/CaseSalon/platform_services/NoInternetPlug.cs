/*
 * Polls reachability while enabled, switching the plug object to match, and uses the stored
 * coroutine handle both to stop the polling and to tell the pointer handler that it is running.
 */
using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>Shows its plug while the device has no network, checking once a second of game time.</summary>
public sealed class NoInternetPlug : Behaviour, IPointerDownHandler
{
    public const float refresh_seconds = 1f;

    public bool forAssetBundlesOnly;
    public GameObject? plug;
    public Coroutine? action;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (action != null && Offline())
        {
            EventSystem.Current?.SetSelectedGameObject(GameObject);
        }
    }

    protected override void OnEnable()
    {
        // Leaving here keeps action null, so the plug stays as it was and presses are ignored.
        if (forAssetBundlesOnly && !ZuvoSettings.settings.asset_bundle_storage_enabled)
        {
            return;
        }

        // Sets the plug at once, without depending on the timer's first tick.
        Refresh();
        action = DelayedCallHandler.InvokeRepeating(this, Refresh, refresh_seconds, false, false);
    }

    protected override void OnDisable()
    {
        CoroutineHandler.Stop(action);
        action = null;
    }

    private void Refresh() => plug?.SetActive(Offline());

    private static bool Offline() => Application.InternetReachability == NetworkReachability.NotReachable;
}
