/*
 * Extension methods that turn a property of a transform, or an alpha, into a running tween. Each
 * wraps the property in a getter and a setter lambda, passes them to Tween.To with the end value
 * and seconds, and ties the result to the object with SetTarget. The target is what Tween.Kill,
 * Pause and the like compare by reference, and what the manager checks for destruction. The
 * returned tween can be configured further by chaining.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation, and of anything with an alpha.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 to, float seconds)
    {
        // An extension method can be called on null, and the lambdas would only fail later, when
        // they run.
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.Position, v => transform.Position = v, to, seconds).SetTarget(transform);
    }

    public static Tweener<float> TweenPositionX(this Transform transform, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The setter reads the whole vector again on each write and replaces X alone, so separate
        // X, Y and Z tweens can run together. With the position at (1, 2, 3), writing 5 gives (5,
        // 2, 3).
        return Tween.To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, to, seconds).SetTarget(transform);
    }

    public static Tweener<float> TweenPositionY(this Transform transform, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // A TweenPosition on the same transform writes Y too; when both advance in a frame, the
        // one written last wins.
        return Tween.To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, to, seconds).SetTarget(transform);
    }

    public static Tweener<float> TweenPositionZ(this Transform transform, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, to, seconds).SetTarget(transform);
    }

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The end value is in the terms of LocalPosition, so don't pass one read from Position.
        return Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, seconds).SetTarget(transform);
    }

    public static Tweener<float> TweenLocalPositionX(this Transform transform, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // As with the world axes, Y and Z are taken from the transform at each write, not from the
        // start of the tween.
        return Tween.To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, to, seconds).SetTarget(transform);
    }

    public static Tweener<float> TweenLocalPositionY(this Transform transform, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, to, seconds).SetTarget(transform);
    }

    public static Tweener<float> TweenLocalPositionZ(this Transform transform, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalPosition.Z, z => transform.LocalPosition = transform.LocalPosition with { Z = z }, to, seconds).SetTarget(transform);
    }

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 to, float seconds)
    {
        // This check also serves the uniform overload, which comes through here.
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, to, seconds).SetTarget(transform);
    }

    /// <summary>Uniform scale on all three axes.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float to, float seconds) =>
        TweenScale(transform, new Vector3(to), seconds);

    public static Tweener<float> TweenScaleX(this Transform transform, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Only X changes, so a uniform scale becomes uneven while this runs: (2, 2, 2) with X at 3
        // gives (3, 2, 2).
        return Tween.To(() => transform.LocalScale.X, x => transform.LocalScale = transform.LocalScale with { X = x }, to, seconds).SetTarget(transform);
    }

    public static Tweener<float> TweenScaleY(this Transform transform, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalScale.Y, y => transform.LocalScale = transform.LocalScale with { Y = y }, to, seconds).SetTarget(transform);
    }

    /// <summary>World rotation in degrees; not wrapped, so 0 to 720 turns twice.</summary>
    public static Tweener<float> TweenRotation(this Transform transform, float toDegrees, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The angle is a plain number and takes no shortest way: from 350 to 10 it turns back
        // through 340 degrees.
        return Tween.To(() => transform.Rotation, r => transform.Rotation = r, toDegrees, seconds).SetTarget(transform);
    }

    public static Tweener<float> TweenLocalRotation(this Transform transform, float toDegrees, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Same number-based turn as TweenRotation, but read from and written to LocalRotation.
        return Tween.To(() => transform.LocalRotation, r => transform.LocalRotation = r, toDegrees, seconds).SetTarget(transform);
    }

    public static Tweener<float> TweenAlpha(this IAlpha target, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The destroyed check applies only to an EngineObject; with another kind of IAlpha the
        // tween runs until it ends or is killed.
        return Tween.To(() => target.Alpha, a => target.Alpha = a, to, seconds).SetTarget(target);
    }
}
