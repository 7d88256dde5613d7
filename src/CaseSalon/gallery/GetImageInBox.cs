using Engine;
using Engine.UI;

/// <summary>A strip box: the file it shows (or none) and its picture, the image on its second child.</summary>
public sealed class GetImageInBox : Behaviour
{
    public string? FullPath { get; set; }

    public Image? image => Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject.GetComponent<Image>() : null;
}
