/*
 * Start wires the tap and begins an endless pulse; a tap stores the scene names, starts reading
 * thumbnails and then switches scene.
 */
using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Zuvo;

/// <summary>The menu's gallery button: pulses now and then, and opens the gallery, to come back to the menu.</summary>
public sealed class GalleryScaleBtn : Behaviour
{
    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(this, OnClick);
        StartCoroutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        while (true)
        {
            yield return new WaitForSeconds(3f);
            // Three beats of 0.4 s after the 3 s rest make a 4.2 s cycle.
            for (var i = 0; i < 3; i++)
            {
                Transform.TweenScale(1.1f, 0.2f).SetTarget(this);
                // Waits as long as the tween lasts, so growing and shrinking do not compete over
                // the scale.
                yield return new WaitForSeconds(0.2f);
                Transform.TweenScale(1f, 0.2f).SetTarget(this);
                yield return new WaitForSeconds(0.2f);
            }
        }
    }

    public void OnClick()
    {
        PlayerPrefs.SetString(SceneSwitcher.scene_queue, "MainMenu");
        PlayerPrefs.SetString(SceneSwitcher.next_scene, "MobileGallery1");
        NextFrameCall.SavePrefs();
        // Not awaited: designs decode in the background during the switch, and
        // GalleryThumbnails.Request hands those reads to the boxes.
        _ = CaseSalon.Gallery.GalleryThumbnails.Prefetch();
        SceneLoader.SwitchToScene(Scenes.MobileGallery1, -1f);
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
