/*
 * Exercises a particle component by building one on a fresh object, setting its properties,
 * advancing the engine through Player and reading back counts, flags and particle data. Particles
 * are born either from a direct Emit call or from Play, which starts the burst and the timed
 * emission. Checks made before the first step see particles as they were born, and ageing, motion
 * and death come only with steps.
 */
using System.Numerics;
using Engine.Particles;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : EngineTest
{
    private const float Frame = 0.1f;

    private static ParticleSystem Emitter(Vector3 at = default, float rotation = 0f)
    {
        var go = new GameObject("emitter");
        go.Transform.Position = at;
        go.Transform.Rotation = rotation;
        return go.AddComponent<ParticleSystem>();
    }

    /// <summary>
    /// The first ten are 0.5 s old when five more are born. Four more frames bring them to 0.9 s,
    /// and the tenth frame reaches 1 s, which already counts as dead. The second batch dies the
    /// same way five frames later.
    /// </summary>
    [Fact]
    public void EmittedParticlesLiveTheirLifetimeAndNoLonger()
    {
        var ps = Emitter();
        ps.Lifetime = 1f;
        ps.Emit(10);
        Player.StepFrames(5, Frame);
        ps.Emit(5);
        Assert.Equal(15, ps.ParticleCount);

        Player.StepFrames(4, Frame);
        Assert.Equal(15, ps.ParticleCount);
        Player.Step(Frame);
        Assert.Equal(5, ps.ParticleCount);
        Player.StepFrames(5, Frame);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void RandomLifetimesStayInTheirRange()
    {
        // Checks at 0.4 s, 1.4 s and 1.6 s bracket the range: nobody may die before 0.5 s, some
        // but not all are gone by 1.4 s, and nobody outlives 1.5 s.
        var ps = Emitter();
        ps.Lifetime = new FloatRange(0.5f, 1.5f);
        ps.Emit(200);
        Player.StepFrames(4, Frame);
        Assert.Equal(200, ps.ParticleCount);
        Player.StepFrames(10, Frame);
        Assert.InRange(ps.ParticleCount, 1, 199);
        Player.StepFrames(2, Frame);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(10f, 0f, 1f, 10)]
    [InlineData(25f, 0f, 1f, 25)]
    [InlineData(10f, 0.5f, 2f, 5)]
    [InlineData(0f, 0f, 1f, 0)]
    public void EmissionRateAndDurationDecideHowManyAreBorn(float rate, float duration, float seconds, int expected)
    {
        // A lifetime far beyond the run means no death lowers the count, so it equals the births.
        // Row three runs 2 s but emits for only 0.5 s: 10 × 0.5 = 5.
        var ps = Emitter();
        ps.Lifetime = 100f;
        ps.EmissionRate = rate;
        ps.Duration = duration;
        ps.Play();
        Player.StepSeconds(seconds, 0.05f);
        // One particle fewer is accepted because summed float steps may fall just short of the
        // last birth.
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
        // A duration of 0 means emission has no end, so the flag stays true even in the row whose
        // rate is 0.
        Assert.Equal(duration == 0f, ps.IsEmitting);
    }

    [Fact]
    public void CapacityCapsEmissionAndClearAndStopBehave()
    {
        var ps = Emitter();
        ps.MaxParticles = 8;
        ps.BurstOnPlay = 5;
        ps.Play();
        // The burst happens inside Play, without waiting for a step.
        Assert.Equal(5, ps.ParticleCount);
        // Only three of these ten fit under the cap of 8; the surplus is dropped without an error.
        ps.Emit(10);
        Assert.Equal(8, ps.ParticleCount);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.Equal(8, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Emit(-1));
    }

    /// <summary>
    /// Births end at 0.2 s and the youngest particle dies by about 0.7 s. The checks at 0.3 s and
    /// 0.9 s fall on either side of that tail, in which the system plays without emitting.
    /// </summary>
    [Fact]
    public void TimedEmissionStaysPlayingUntilTheLastParticleDies()
    {
        var ps = Emitter();
        ps.Lifetime = 0.5f;
        ps.Duration = 0.2f;
        ps.EmissionRate = 50f;
        ps.Play();
        Player.StepSeconds(0.3f, Frame);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Player.StepSeconds(0.6f, Frame);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void MotionFollowsDirectionObjectTurnAndGravity()
    {
        var ps = Emitter(new Vector3(1f, 2f, 3f), rotation: 90f);
        ps.Direction = 0f;
        ps.StartSpeed = 2f;
        ps.Lifetime = 10f;
        ps.Emit(1);
        Player.StepFrames(5, Frame);

        // Thrown right but turned with the object: straight up at 2 units per second.
        var p = ps.Particles[0];
        Assert.Equal(1f, p.Position.X, 4);
        Assert.Equal(3f, p.Position.Y, 4);
        Assert.Equal(3f, p.Position.Z);

        // Gravity set after the birth still acts on the living particle. One second at -20 turns
        // the upward speed of 2 into about -18.
        ps.Gravity = new Vector2(0f, -20f);
        Player.StepFrames(10, Frame);
        Assert.True(ps.Particles[0].Velocity.Y < 0f);
        Assert.True(ps.Particles[0].Position.Y < 3f);
    }

    [Fact]
    public void SpreadKeepsEveryThrowInsideTheCone()
    {
        var ps = Emitter();
        // A fixed seed repeats the same 300 draws on each run, so the check on the cone's edges
        // cannot fail by chance.
        ps.SetSeed(7);
        ps.Direction = 90f;
        ps.Spread = 90f;
        ps.Emit(300);
        var angles = new List<float>();
        foreach (var p in ps.Particles)
        {
            angles.Add(MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI);
        }

        // Spread is the full width of the cone: 90° around a direction of 90° allows 45° to each
        // side.
        Assert.All(angles, a => Assert.InRange(a, 45f, 135f));
        Assert.True(angles.Min() < 55f && angles.Max() > 125f, "the draws should fill the cone");
    }

    [Fact]
    public void SizeAndColourChangeOverLife()
    {
        var ps = Emitter();
        ps.Lifetime = 1f;
        ps.StartSize = 2f;
        ps.SizeAtDeath = 0f;
        ps.StartColor = new Color(1f, 0.5f, 0f, 1f);
        ps.ColorAtDeath = new Color(1f, 1f, 1f, 0f);
        ps.Emit(1);
        Assert.Equal(2f, ps.Particles[0].Size);

        Player.StepFrames(5, Frame);
        var p = ps.Particles[0];
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
        // Green stays at 0.5 because the colour at death acts as a factor on the start colour: 0.5
        // × 1. A plain blend from 0.5 towards 1 would give 0.75 at half life.
        Assert.Equal(0.5f, p.Color.G, 3);
        Assert.Equal(0.5f, p.NormalizedAge, 3);
    }

    [Fact]
    public void PausedTimeAndInactiveObjectsFreezeTheSimulation()
    {
        var scaled = Emitter();
        var real = Emitter();
        real.IgnoreTimeScale = true;
        var hidden = Emitter();
        scaled.Lifetime = real.Lifetime = hidden.Lifetime = 0.3f;
        scaled.Emit(3);
        real.Emit(3);
        hidden.Emit(3);
        hidden.GameObject.SetActive(false);
        Time.TimeScale = 0f;

        // Five frames make 0.5 s of unscaled time, longer than the 0.3 s lifetime, so the system
        // that ignores the time scale loses its particles while the other two keep theirs.
        Player.StepFrames(5, Frame);
        Assert.Equal(3, scaled.ParticleCount);
        Assert.Equal(0, real.ParticleCount);
        Assert.Equal(3, hidden.ParticleCount);
    }
}
