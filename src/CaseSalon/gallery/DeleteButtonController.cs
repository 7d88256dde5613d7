using System.Numerics;
using Engine;

/// <summary>The list gallery's delete control: shown or hidden, and slid away to its hiding place.</summary>
public sealed class DeleteButtonController : Behaviour
{
    public static readonly Vector3 hidePosition = new(-1600f, 0f, 0f);

    public void ActiveDeleteButton(bool active) => GameObject.SetActive(active);

    public void ReturnButton()
    {
        if (Transform.LocalPosition.X != hidePosition.X)
        {
            Transform.TweenLocalPositionX(hidePosition.X, 1f).SetTarget(this);
        }
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
