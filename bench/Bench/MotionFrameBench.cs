/*
 * Measures the engine's motion systems separately by stepping a world filled with one of them.
 * BenchmarkDotNet sets World and calls Setup, which resets the player, builds that world and steps
 * it 240 times; each measured call then goes through the same StepOnce. That shared path also
 * pushes the bodies kept in _bodies, which only the collider worlds fill, so elsewhere the push
 * loop does nothing. What is built has to keep running without end, since one world serves the
 * whole measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Tweening;

namespace Bench;

/// <summary>
/// Steady-state frames of the motion systems, one world per benchmark: endless tweens, colliders with
/// trigger contacts and moving bodies, animated skeletons, emitting particles. Allocated should read 0.
/// </summary>
[MemoryDiagnoser]
public class MotionFrameBench
{
    private const float Frame = 1f / 60f;
    private Rigidbody2D[] _bodies = Array.Empty<Rigidbody2D>();
    private int _frame;

    [Params("tweens300", "colliders500", "colliders500dense", "skeletons20", "particles10")]
    public string World { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset();
        // With the fixed step equal to the frame time, physics work stays even instead of some
        // frames getting an extra step or none.
        Time.FixedDeltaTime = Frame;
        switch (World)
        {
            case "tweens300":
                for (var i = 0; i < 300; i++)
                {
                    var t = new GameObject($"t{i}").Transform;
                    var loop = (LoopType)(i % 3);
                    if (i % 2 == 0)
                    {
                        // Even values of i still reach every remainder of 31, so these tweens
                        // cover ease values 1 to 31: i = 30 gives 31 and i = 32 gives 2.
                        t.TweenPosition(new Vector3(i, 1f, 0f), 0.5f + (i % 7 * 0.1f)).SetEase((Ease)(1 + (i % 31))).SetLoops(-1, loop);
                    }
                    else
                    {
                        // One pass lasts 0.4 s: scale and rotation together for 0.3 s, then the
                        // interval and the callback.
                        Tween.Sequence()
                            .Append(t.TweenScale(2f, 0.3f))
                            .Join(t.TweenLocalRotation(90f, 0.3f))
                            .AppendInterval(0.1f)
                            .AppendCallback(static () => { })
                            .SetLoops(-1, loop);
                    }
                }

                break;
            case "colliders500":
            case "colliders500dense":
                // Spread out, bodies cross a few neighbours; dense, every shape touches its neighbours (about 1,700 contacts).
                var spacing = World == "colliders500dense" ? 0.8f : 1.2f;
                var bodies = new List<Rigidbody2D>();
                for (var i = 0; i < 500; i++)
                {
                    var go = new GameObject($"c{i}");
                    go.Transform.Position = new Vector3((i % 50) * spacing, (i / 50) * spacing, 0f);
                    // Every fifth object gets a body, 100 in all; as 5, 3 and 2 share no factor,
                    // objects with and without a body come in every mix of shape and trigger flag.
                    if (i % 5 == 0)
                    {
                        bodies.Add(go.AddComponent<Rigidbody2D>());
                    }

                    Collider2D c = (i % 3) switch
                    {
                        0 => go.AddComponent<BoxCollider2D>(),
                        1 => go.AddComponent<CircleCollider2D>(),
                        _ => go.AddComponent<PolygonCollider2D>(),
                    };
                    c.IsTrigger = i % 2 == 0;
                    go.AddComponent<ContactCounter>();
                }

                _bodies = bodies.ToArray();
                break;
            case "skeletons20":
                var data = Character();
                for (var i = 0; i < 20; i++)
                {
                    var anim = new GameObject($"s{i}").AddComponent<SkeletonAnimation>();
                    anim.Data = data;
                    anim.SetSkin(i % 2 == 0 ? "a" : "b");
                    anim.SetAnimation("walk", loop: true);
                }

                break;
            case "particles10":
                for (var i = 0; i < 10; i++)
                {
                    var ps = new GameObject($"p{i}").AddComponent<ParticleSystem>();
                    ps.EmissionRate = 120f;
                    // At 120 particles a second living up to 1.5 s, a system holds about 180 at
                    // most, and the 4 s warm-up is long enough for deaths to catch up with births.
                    ps.Lifetime = new FloatRange(0.5f, 1.5f);
                    ps.Spread = 360f;
                    ps.Gravity = new Vector2(0f, -9.8f);
                    ps.SizeAtDeath = 0f;
                    ps.ColorAtDeath = Color.Clear;
                    ps.Play();
                }

                break;
        }

        // Warm up past first-use growth of lists and dictionaries.
        for (var i = 0; i < 240; i++)
        {
            StepOnce();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Player.Reset();

    [Benchmark]
    public void StepFrame() => StepOnce();

    private void StepOnce()
    {
        _frame++;
        // The direction flips every 60 frames, so bodies are sent about 1.2 units right and then
        // back; a constant push would carry them out of the grid and change the number of
        // contacts.
        var dx = (_frame / 60) % 2 == 0 ? 0.02f : -0.02f;
        for (var i = 0; i < _bodies.Length; i++)
        {
            _bodies[i].MovePosition(_bodies[i].Position + new Vector2(dx, 0f));
        }

        Player.Step(Frame);
    }

    private static SkeletonData Character()
    {
        var image = new RgbaImage(8, 8);
        var sprite = Sprite.Create(new Texture2D(image), new Vector2(0.5f, 0.5f), 8f);
        var data = new SkeletonData("bench");
        data.AddBone("root");
        var walk = data.AddAnimation("walk");
        for (var i = 0; i < 12; i++)
        {
            // Each bone hangs from the one before it and b0 from root, so the twelve form a single
            // chain.
            data.AddBone($"b{i}", i == 0 ? "root" : $"b{i - 1}", x: 0.3f);
            data.AddSlot($"s{i}", $"b{i}", "part");
            data.AddSkin("a").SetAttachment($"s{i}", "part", new RegionAttachment(sprite));
            data.AddSkin("b").SetAttachment($"s{i}", "part", new RegionAttachment(sprite) { Color = Color.Red });
            walk.Rotate($"b{i}").Key(0f, 0f).Key(0.5f, 20f).Key(1f, 0f);
            walk.Translate($"b{i}").Key(0f, 0f, 0f).Key(1f, 0.1f, 0f);
        }

        // The first slot loses its attachment at 0.9 s of the 1 s walk, so attachment changes are
        // part of the measured work too.
        walk.Attachment("s0").Key(0f, "part").Key(0.9f, null);
        return data;
    }

    /// <summary>
    /// Sits on every collider so that stay messages have a receiver and their delivery counts
    /// towards the frame.
    /// </summary>
    private sealed class ContactCounter : Behaviour
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerStay2D(Collider2D other) => Count++;
    }
}
