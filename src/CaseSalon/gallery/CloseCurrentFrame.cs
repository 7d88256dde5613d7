using Engine;

/// <summary>Hides the given frame (for the gallery's close controls).</summary>
public sealed class CloseCurrentFrame : Behaviour
{
    public void CloseFrame(GameObject? frame) => frame?.SetActive(false);
}
