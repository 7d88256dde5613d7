namespace Engine.Animation;

/// <summary>How a keyframe's value moves towards the next key.</summary>
public enum CurveType
{
    Linear,

    /// <summary>Holds the value until the next key.</summary>
    Stepped,
}
