using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic under the pointer: the top-most comes first.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition)
{
    public GameObject GameObject => Graphic.GameObject;
}
