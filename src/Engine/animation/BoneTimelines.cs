/*
 * Keyframe tracks that each tie one bone to values stored by the shared timeline base. Key hands
 * its value to the base and returns the same track, so calls can be chained; Lerp gives the base
 * the blend between two values.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>Rotation in degrees added to the bone's setup rotation.</summary>
public sealed class RotateTimeline : Timeline<float>
{
    internal RotateTimeline(BoneData bone) => Bone = bone;

    public BoneData Bone { get; }

    public RotateTimeline Key(float time, float degrees, CurveType curve = CurveType.Linear)
    {
        AddKey(time, degrees, curve);
        return this;
    }

    /// <summary>
    /// No wrapping at 360: 350 to 10 at t 0.5 gives 180, so a short turn through zero is keyed as
    /// 350 to 370.
    /// </summary>
    protected override float Lerp(float a, float b, float t) => a + ((b - a) * t);
}

/// <summary>An offset added to the bone's setup position.</summary>
public sealed class TranslateTimeline : Timeline<Vector2>
{
    internal TranslateTimeline(BoneData bone) => Bone = bone;

    public BoneData Bone { get; }

    public TranslateTimeline Key(float time, float x, float y, CurveType curve = CurveType.Linear)
    {
        AddKey(time, new Vector2(x, y), curve);
        return this;
    }

    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, t);
}

/// <summary>A factor on the bone's setup scale.</summary>
public sealed class ScaleTimeline : Timeline<Vector2>
{
    internal ScaleTimeline(BoneData bone) => Bone = bone;

    public BoneData Bone { get; }

    public ScaleTimeline Key(float time, float x, float y, CurveType curve = CurveType.Linear)
    {
        AddKey(time, new Vector2(x, y), curve);
        return this;
    }

    /// <summary>
    /// Each axis blends separately: (1, 1) to (2, 0.5) at t 0.5 gives (1.5, 0.75).
    /// </summary>
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, t);
}
