/*
 * GetEar puts this element's picture on the case, and Apply hands it to each renderer that is
 * assigned, skipping the missing ones. The outline takes its own sprite, ContureSprite, while the
 * others share currentMobile.
 */
using System.Numerics;
using Engine;
using Zuvo;

/// <summary>A case element the child taps to put on the case: the case, its mask, shadow and outline take its pictures.</summary>
public sealed class GetEarElement : Behaviour
{
    public SpriteRenderer? Mobile;
    public GameObject? SubMobile;
    public SpriteRenderer? Shadow;
    public SpriteRenderer? Contur;
    public SpriteRenderer? SubState;
    public Sprite? currentMobile;
    public Sprite? ContureSprite;
    public bool isMiniGame;

    public void GetEar()
    {
        // Having a child object changes what a tap does: in the mini-game the tap is ignored,
        // elsewhere the pictures are applied and the case is also set to white.
        if (Transform.ChildCount > 0 && isMiniGame)
        {
            return;
        }

        AudioController.PlaySound("Bagaj na eskalator", StreamGroup.FX, 1f);
        Apply();
        if (Transform.ChildCount > 0 && Mobile != null)
        {
            // White is the neutral tint, so the new picture shows in its own colours.
            Mobile.Color = Color.White;
        }
    }

    private void Apply()
    {
        if (SubState != null)
        {
            SubState.Sprite = currentMobile;
        }

        if (SubMobile != null)
        {
            if (SubMobile.GetComponent<SpriteRenderer>() is { } sub)
            {
                sub.Sprite = currentMobile;
            }

            if (SubMobile.GetComponent<SpriteMask>() is { } mask)
            {
                mask.Sprite = currentMobile;
            }
        }

        if (Mobile != null)
        {
            Mobile.Sprite = currentMobile;
        }

        if (Shadow != null)
        {
            Shadow.Sprite = currentMobile;
        }

        if (Contur != null)
        {
            Contur.Sprite = ContureSprite;
            // Replaces whatever scale the outline had, leaving it 0.1% taller than its sprite.
            Contur.Transform.LocalScale = new Vector3(1f, 1.001f, 1f);
        }
    }
}
