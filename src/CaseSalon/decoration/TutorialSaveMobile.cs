#pragma warning disable CS0067, CS0169, CS0414, CS0649
using System.Numerics;
using Engine;

/// <summary>The finger hint of the finished-design screen: drag the case into the box, or tap to buy a box.</summary>
public sealed class TutorialSaveMobile : Behaviour
{
    private static TutorialSaveMobile? _instance;

    public GameObject? finger;
    public GameObject? box;
    public GameObject? endSprite;
    public Behaviour? animator;

    private Vector3 _startPosition;
    private Vector3 _endPosition;

    public static TutorialSaveMobile? Instance => _instance ? _instance : null;

    public void ActiveDraggTutorial(Transform startPosition, Transform endPosition)
    {
    }

    public void ActiveBuyTutorial(Transform fingerPos)
    {
    }

    public void DeactiveFinger()
    {
    }

    public void EnableAnimation(bool enable)
    {
    }
}
