/// <summary>What every selection-frame controller of a panel offers.</summary>
public interface CurrentFrameController
{
    void GetChilds();

    void HideFramesInAllChilds();

    void SetFrameInFirstElement();
}
