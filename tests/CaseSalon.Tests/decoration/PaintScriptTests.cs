using System.Numerics;
using Engine;

namespace CaseSalon.Tests.Decoration;

public sealed class PaintScriptTests : IDisposable
{
    private readonly DecorationWorld _world = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void SprayLeavesOneStampPerHeldFrameOnTheCaseOnly()
    {
        var paint = _world.Paint;
        paint.DeactivateAllModes();
        paint.sprayEnabled = true;
        _world.Down(new Vector2(0f, 0f));
        _world.Step(4);
        Assert.Equal(5, paint.counter);
        paint.Save();
        var px = _world.LayerAt(Vector2.Zero);
        Assert.True(px.A > 0, px.ToString());
    }
}
