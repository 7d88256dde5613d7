namespace CaseSalon.Art.Characters;

/// <summary>Measures of one body size in world units (feet at 0, y up); heads are about 45 % of the height.</summary>
internal sealed record BodyPlan(float Leg, float Torso, float HeadH, float HeadW, float BodyW, float Arm)
{
    /// <summary>Part pictures are drawn at twice the 1080-line size so zoomed cameras stay crisp.</summary>
    public const float PixelsPerUnit = 200f;

    public static readonly BodyPlan Tall = new(0.85f, 1.05f, 1.5f, 1.52f, 0.95f, 0.95f);
    public static readonly BodyPlan Medium = new(0.72f, 0.92f, 1.42f, 1.44f, 0.86f, 0.82f);
    public static readonly BodyPlan Small = new(0.48f, 0.66f, 1.2f, 1.24f, 0.72f, 0.6f);

    public static BodyPlan For(BodySize size) => size switch
    {
        BodySize.Tall => Tall,
        BodySize.Medium => Medium,
        _ => Small,
    };

    public static string Prefix(BodySize size) => size switch
    {
        BodySize.Tall => "T_",
        BodySize.Medium => "M_",
        _ => "S_",
    };

    public float Height => Leg + Torso + HeadH;

    public float ShoulderY => Torso * 0.86f;

    public float ShoulderX => BodyW * 0.4f;

    public float HipX => BodyW * 0.2f;

    public float EyesY => HeadH * 0.5f;

    public float MouthY => HeadH * 0.27f;
}
