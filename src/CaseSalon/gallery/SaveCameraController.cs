using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Zooms the finished-design screen's camera and slides its panels into place.</summary>
public sealed class SaveCameraController : Behaviour
{
    public Camera? mainCamera;
    public RectTransform? endSprite;
    public RectTransform? frame;
    public RectTransform? table;

    private Vector3 _localPosition = new(-2.16f, 9f, 0f);

    public void BoxesAnchorePosition(RectTransform panel, float frameSizeX, float frameSizeY)
    {
    }

    public void MobileGetStartedPosition()
    {
    }

    public void AnchorScaleMobile()
    {
    }
}
