/*
 * Measures Player.Step on one crowded world that Setup builds and steps for 120 frames (2 s of
 * game time) before anything is timed. The objects live in the engine's static state, so the
 * player is reset before building and again at cleanup. Each measured call advances the same world
 * by one more frame, which is why the tweens and routines loop forever. Two of the nested
 * behaviours count their calls, and Setup reads those counts to refuse a world whose load is not
 * running.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Tweening;

namespace Bench;

/// <summary>
/// One steady-state frame of the engine: 2,000 updating objects, 300 endless tweens, 50 routines
/// and 500 trigger colliders in overlapping pairs (so every fixed step sends stay messages).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameStepBench
{
    private const float Frame = 1f / 60f;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleLevel = LogLevel.Warning;
        Player.Reset();
        Tween.Init(400, 50);

        for (var i = 0; i < 2000; i++)
        {
            var go = new GameObject("spinner" + i);
            go.Transform.LocalPosition = new Vector3(i % 50, i / 50, 0);
            go.AddComponent<Spinner>();
            if (i < 300)
            {
                // Durations run from 0.5 to 1.1 s, so the tweens turn around on different frames
                // instead of all at once.
                go.Transform.TweenLocalPositionX(go.Transform.LocalPosition.X + 1f, 0.5f + (i % 7 * 0.1f))
                    .SetEase(Ease.InOutSine)
                    .SetLoops(-1, LoopType.Yoyo);
            }

            if (i < 50)
            {
                var waiter = go.AddComponent<Waiter>();
                // Half the routines resume every frame and half wait 0.05 s, so both kinds of
                // yield are in the load.
                waiter.StartCoroutine(waiter.Run(i % 2 == 0));
            }
        }

        for (var i = 0; i < 250; i++)
        {
            // Pairs start 3 units apart, while partners are 0.5 apart with boxes 1 wide, so each
            // trigger overlaps its partner alone.
            var x = (i % 25) * 3f;
            var y = 100f + ((i / 25) * 3f);
            MakeTrigger(new Vector2(x, y), withBody: true);
            MakeTrigger(new Vector2(x + 0.5f, y), withBody: false);
        }

        // Past Start, first contacts and every pool's growth.
        Player.StepFrames(120, Frame);

        // A world that quietly lost its load would measure nothing.
        var stays = GameObject.FindObjectsOfType<TriggerCounter>().Sum(t => t.Stays);
        var ticks = GameObject.FindObjectsOfType<Waiter>().Sum(w => w.Ticks);
        // The limits are averages: 50 stays for each of 500 triggers, 20 steps for each of 50
        // routines.
        if (Tween.TotalActive != 300 || stays < 500 * 50 || ticks < 50 * 20)
        {
            throw new InvalidOperationException($"workload not running: {Tween.TotalActive} tweens, {stays} trigger stays, {ticks} routine steps");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Player.Reset();

    [Benchmark]
    public void StepOneFrame() => Player.Step(Frame);

    private static void MakeTrigger(Vector2 at, bool withBody)
    {
        var go = new GameObject("trigger");
        go.Transform.Position = new Vector3(at, 0);
        if (withBody)
        {
            go.AddComponent<Rigidbody2D>();
        }

        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 1f);
        box.IsTrigger = true;
        go.AddComponent<TriggerCounter>();
    }

    private sealed class Spinner : Behaviour
    {
        protected internal override void Update() => Transform.LocalRotation += 30f * Time.DeltaTime;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One instance serves every wait, so the routine creates no new object per yield while
        /// allocations are measured.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.05f);

        public int Ticks { get; private set; }

        public IEnumerator Run(bool seconds)
        {
            while (true)
            {
                Ticks++;
                yield return seconds ? _wait : null;
            }
        }
    }

    private sealed class TriggerCounter : Behaviour
    {
        public int Stays { get; private set; }

        protected internal override void OnTriggerStay2D(Collider2D other) => Stays++;
    }
}
