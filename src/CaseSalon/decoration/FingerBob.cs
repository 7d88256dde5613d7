using System.Numerics;
using Engine;

/// <summary>A gentle pulse so the pointing finger catches the eye wherever it is put.</summary>
public sealed class FingerBob : Behaviour
{
    protected override void Update()
    {
        var s = 1f + (0.08f * MathF.Sin(Time.UnscaledTime * 6f));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
