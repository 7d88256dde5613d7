namespace CaseSalon.Art.Characters;

/// <summary>
/// One moment of an animation, in the medium body's units and degrees (arm and leg angles turn a limb
/// hanging straight down; positive turns the right limb outwards and the left limb inwards).
/// </summary>
internal struct CharacterPose
{
    public float HipX;
    public float HipY;
    public float BodyRot;
    public float BodyScaleY;
    public float HeadRot;
    public float HeadY;
    public float ArmL;
    public float ArmR;
    public float LegL;
    public float LegR;
    public float LegLY;
    public float LegRY;
    public float LegScaleY;
    public float TailRot;

    public static CharacterPose Standing => new() { BodyScaleY = 1f, LegScaleY = 1f, ArmL = -4f, ArmR = 4f };

    /// <summary>Seated on the client's chair, seen from the front: the hip drops and the thighs foreshorten.</summary>
    public static CharacterPose Seated => new() { HipY = -0.36f, BodyScaleY = 1f, LegScaleY = 0.5f, LegL = -12f, LegR = 12f, ArmL = 14f, ArmR = -14f };
}
