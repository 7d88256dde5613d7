using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.UI;

/// <summary>Highlights the tool button just used: a sparkling glow for the main tools, a soft ring for the others.</summary>
public sealed class PaintButtonsSize : Behaviour
{
    public Button? caseMobile;
    public Button? spray;
    public Button? figure;
    public Button? lackSpray;
    public Button? smudge;
    public Button? trfaret;
    public Button? figureCase;
    public Button? mattedPolish;
    public Button? sprayCase;
    public Button? illegible;
    public Button? illegible2;
    public GameObject? particle;
    public ParticleSystem? particleStars;
    public GameObject? seconaryParticles;

    protected override void Start()
    {
        foreach (var button in new[] { caseMobile, spray, figure, lackSpray, smudge })
        {
            if (button)
            {
                var b = button!;
                RuntimeListeners.Add(b, this, () => MainHighlight(b));
            }
        }

        foreach (var button in new[] { trfaret, figureCase, mattedPolish, sprayCase, illegible, illegible2 })
        {
            if (button)
            {
                var b = button!;
                RuntimeListeners.Add(b, this, () => SecondaryHighlight(b));
            }
        }
    }

    private void MainHighlight(Button button)
    {
        particleStars?.Play();
        seconaryParticles?.SetActive(false);
        if (particle)
        {
            var image = button.GameObject.GetComponent<Image>() is { } own ? own.Transform : button.Transform;
            AttachBehind(particle!, image);
            particle!.SetActive(true);
        }
    }

    private void SecondaryHighlight(Button button)
    {
        particleStars?.Stop();
        if (seconaryParticles)
        {
            seconaryParticles!.SetActive(true);
            AttachBehind(seconaryParticles, button.Transform);
        }
    }

    private static void AttachBehind(GameObject highlight, Transform parent)
    {
        highlight.Transform.SetParent(parent, worldPositionStays: false);
        highlight.Transform.LocalPosition = Vector3.Zero;
        highlight.Transform.SetAsFirstSibling();
    }
}
