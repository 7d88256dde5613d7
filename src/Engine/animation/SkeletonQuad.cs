using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// One attachment of a skeleton as the renderer draws it: the sprite stretched over four world corners
/// (bottom-left, bottom-right, top-right, top-left of the sprite), tinted; lower draw orders draw first.
/// </summary>
public readonly record struct SkeletonQuad(Sprite Sprite, Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, Vector3 TopLeft, Color Color, int DrawOrder);
