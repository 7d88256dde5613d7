using Engine;
using Engine.UI;
using Zuvo;

/// <summary>The menu's gallery button: pulses now and then, and opens the gallery, to come back to the menu.</summary>
public sealed class GalleryScaleBtn : Behaviour
{
    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(this, OnClick);
        StartCoroutine(ScalePulse.Run(Transform, 0f, 3f, 3, 1f, 1.1f, 0.2f, 0.2f));
    }

    public void OnClick()
    {
        PlayerPrefs.SetString(SceneSwitcher.scene_queue, "MainMenu");
        PlayerPrefs.SetString(SceneSwitcher.next_scene, "MobileGallery1");
        NextFrameCall.SavePrefs();
        _ = CaseSalon.Gallery.GalleryThumbnails.Prefetch();
        SceneLoader.SwitchToScene(Scenes.MobileGallery1, -1f);
    }
}
