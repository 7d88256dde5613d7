using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>Moves its object along a wave, so its trail is drawn without anyone touching the screen.</summary>
internal sealed class DemoPath : Behaviour
{
    private float _t;

    public Vector2 From { get; set; }

    public float Length { get; set; } = 6f;

    public float Height { get; set; } = 0.9f;

    public float Speed { get; set; } = 2f;

    protected override void Update()
    {
        _t += Time.DeltaTime * Speed;
        var x = _t % Length;
        Transform.Position = new Vector3(From.X + x, From.Y + (Height * MathF.Sin(x / Length * MathF.Tau * 1.5f)), 0f);
    }
}
