using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Linker;

namespace CaseSalon.World;

/// <summary>
/// The menu's grown-up corner: the maker's page, the privacy policy and the update button (Android, while a
/// newer version is known), links that hide while any panel covers them; and the no-connection plug.
/// </summary>
public static class MenuServiceButtons
{
    public const float size = 80f;

    public static void AddTo(GameObject canvas)
    {
        var home = Link(canvas, "MakerLink", "Plus", new Vector2(70f, -70f));
        home.AddComponent<OpenURL>();
        var policy = Link(canvas, "PolicyLink", "Question", new Vector2(180f, -70f));
        policy.AddComponent<OpenPolicyURL>();

        // It leaves the game for the store as well, so it hides under panels like the links.
        var update = Link(canvas, "UpdateApp", "Save", new Vector2(290f, -70f));
        update.AddComponent<UpdateAppButton>();

        var plugHost = UiBuild.Element(canvas, "NoInternet", new Vector2(1f, 1f), new Vector2(-200f, -70f), new Vector2(size + 24f, size + 24f));
        var plug = UiBuild.Element(plugHost, "Plug", UiParts.Center, Vector2.Zero, new Vector2(size, size));

        // A tap on the plug answers with a click, as every control does; it does nothing else.
        var globe = UiParts.Picture(plug, "Images/UI/Icons/Language", raycast: true);
        plug.AddComponent<Button>().TargetGraphic = globe;
        plug.AddComponent<ButtonClickSound>();
        var cross = UiBuild.Element(plug, "Cross", new Vector2(1f, 0f), new Vector2(-10f, 14f), new Vector2(size * 0.55f, size * 0.55f));
        UiParts.Picture(cross, "Images/UI/Buttons/Close");
        plug.SetActive(false);
        plugHost.SetActive(false);
        plugHost.AddComponent<NoInternetPlug>().plug = plug;
        plugHost.SetActive(true);
    }

    private static GameObject Link(GameObject canvas, string name, string icon, Vector2 position)
    {
        var go = UiParts.IconButton(canvas, name, icon, new Vector2(0f, 1f), position, size).GameObject;

        // Wired before it is enabled, so that its first visibility already reaches the visuals.
        go.SetActive(false);
        var group = go.AddComponent<CanvasGroup>();
        var link = go.AddComponent<ExternalLinkComponent>();
        link.is_static = true;
        link.OnExternalLinkShow += () => SetShown(group, true);
        link.OnExternalLinkHide += () => SetShown(group, false);
        go.SetActive(true);
        return go;
    }

    private static void SetShown(CanvasGroup group, bool shown)
    {
        if (!group)
        {
            return;
        }

        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
        group.Interactable = shown;
    }
}
