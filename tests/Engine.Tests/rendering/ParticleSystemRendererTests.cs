/*
 * Checks the geometry of emitted particles and the tween of a camera's size. The particle test
 * reads vertices straight from the DrawList that Graphics.BuildDrawList fills, with no backend;
 * the tween test moves time with Player.StepSeconds.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Tweening;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemRendererTests : EngineTest
{
    [Fact]
    public void EachParticleIsASquareOfItsSizeAtItsPositionInItsColour()
    {
        var cam = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f), 5f);
        var go = new GameObject("burst");
        go.Transform.Position = new Vector3(1f, 2f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // With no speed and no emission rate, the three particles of Emit stay on the emitter: 3
        // quads of 4 vertices, 12 in one command.
        ps.StartSpeed = 0f;
        ps.StartSize = 0.5f;
        ps.Lifetime = 10f;
        ps.StartColor = new Color(1f, 0.5f, 0f);
        ps.EmissionRate = 0f;
        ps.SortingOrder = 7;
        go.AddComponent<ParticleSystemRenderer>();
        ps.Emit(3);

        var list = new DrawList();
        Graphics.BuildDrawList(cam, 100, 100, list); // 10 px per unit, origin at (50, 50)
        var cmd = Assert.Single(list.Commands);
        Assert.Equal(12, cmd.VertexCount);
        var v = list.VerticesOf(cmd);
        for (var q = 0; q < 12; q += 4)
        {
            Assert.Equal(5f, Vector2.Distance(v[q].Position, v[q + 1].Position), 3);
            Assert.Equal(5f, Vector2.Distance(v[q + 1].Position, v[q + 2].Position), 3);
            // The midpoint of opposite corners: world (1, 2) is 50 + 10 = 60 across and 50 - 20 =
            // 30 down, as pixel y grows downwards.
            var centre = (v[q].Position + v[q + 2].Position) / 2f;
            Assert.Equal(60f, centre.X, 2);
            Assert.Equal(30f, centre.Y, 2);
            Assert.Equal(new Color(1f, 0.5f, 0f), v[q].Color);
        }

        ps.Clear();
        // The same list is filled again, so its old command must go.
        Graphics.BuildDrawList(cam, 100, 100, list);
        Assert.Empty(list.Commands);
    }

    [Fact]
    public void CameraSizeTweensLikeAnyOther()
    {
        var cam = CameraTests.MakeCamera(Vector3.Zero, 5f);
        cam.TweenOrthographicSize(4f, 2f).SetEase(Ease.Linear);
        Player.StepSeconds(1f);
        Assert.Equal(4.5f, cam.OrthographicSize, 2);
        // 2.5 s in all, past the 2 s tween: the size must stop at 4.
        Player.StepSeconds(1.5f);
        Assert.Equal(4f, cam.OrthographicSize, 4);
    }
}
