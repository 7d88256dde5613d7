using Engine;

/// <summary>A finger that points at a control while a voice line plays and then hides itself.</summary>
public sealed class FingerTutorial : Behaviour
{
    public void SetFingerTutorial(GameObject currentBtn, string sound)
    {
    }
}
