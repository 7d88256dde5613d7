using System.Numerics;
using Engine;
using Engine.Physics;

/// <summary>A tap beside the panels (on a "CloseFrame" area) closes every panel and the placement.</summary>
public sealed class CloseFrameOnTouch : Behaviour
{
    public const string close_tag = "CloseFrame";

    public FrameInBrush? BrushPanel;
    public FrameInBrush? SmudgePanel;

    private ButtonController? _buttons;

    protected override void Start() => _buttons = GetComponent<ButtonController>();

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || Camera.Main is not { } camera)
        {
            return;
        }

        // A press on a control over the area belongs to that control.
        if (Engine.UI.EventSystem.Current?.IsPointerOverGameObject() == true)
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(new Vector3(Input.MousePosition.X, Input.MousePosition.Y, 0f));
        var hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit == null || !hit.GameObject.CompareTag(close_tag))
        {
            return;
        }

        MainScript.Instance?.UI?.SetAnchoredPositions(80f, 80f, 400f);
        BrushPanel?.ReturnColorWhiteInFrame();
        SmudgePanel?.ReturnColorWhiteInFrame();
        _buttons?.Btn_Cencel_Click();
    }
}
