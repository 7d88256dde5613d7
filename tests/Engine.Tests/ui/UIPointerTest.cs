using Engine;

namespace Engine.Tests.UI;

/// <summary>A UI test on an 800 × 600 screen with a scripted pointer, both undone afterwards.</summary>
public abstract class UIPointerTest : EngineTest
{
    protected UIPointerTest()
    {
        Screen.SetSize(800, 600);
        Engine.InputSystem.Input.AddSource(Pointer);
    }

    private protected PointerScript Pointer { get; } = new();

    protected override void TearDown()
    {
        Engine.InputSystem.Input.RemoveSource(Pointer);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }
}
