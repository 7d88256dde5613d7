using Engine;

namespace Desktop.Demo;

/// <summary>Turns its object at a steady rate.</summary>
internal sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update()
    {
        Transform.LocalRotation += DegreesPerSecond * Time.DeltaTime;
    }
}
