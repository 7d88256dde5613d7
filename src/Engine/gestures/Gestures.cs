using System.Numerics;
using Engine.Physics;

namespace Engine.Gestures;

/// <summary>
/// Touch gestures from <see cref="Input.Touches"/> (the pointer is touch 0): a start when a touch begins,
/// a hold on every later frame while it stays down, and an end when it lifts or is cancelled. Each carries
/// the touch's world position through the main camera and the 2D collider under it, nearest the camera first.
/// Raised in the input phase, before Update.
/// </summary>
public static class Gestures
{
    private static readonly List<TouchRecord> Records = new();
    private static bool _warnedNoCamera;

    public static GestureEvent TouchStart { get; } = new("touch start");

    public static GestureEvent TouchHeld { get; } = new("touch held");

    public static GestureEvent TouchEnd { get; } = new("touch end");

    /// <summary>Layers whose colliders can be picked.</summary>
    public static int PickLayers { get; set; } = Physics2D.AllLayers;

    public static bool Enabled { get; set; } = true;

    /// <summary>Camera for world positions and picking; null uses <see cref="Camera.Main"/>.</summary>
    public static Camera? Camera { get; set; }

    internal static void Install()
    {
        Player.AddSystem(FramePhase.Input, 500, Update);
        Player.AddResetAction(Reset);
    }

    private static void Update()
    {
        if (!Enabled)
        {
            Records.Clear();
            return;
        }

        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var index = Find(t.FingerId);
            var camera = Camera != null && !Camera.IsDestroyed ? Camera : Engine.Rendering.Camera.Main;
            var world = ToWorld(camera, t.Position);
            var picked = Pick(camera, t.Position);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (index >= 0)
                    {
                        Records.RemoveAt(index);
                    }

                    Records.Add(new TouchRecord(t.FingerId, t.Position, picked, Time.UnscaledTime));
                    TouchStart.Raise(new Gesture(t.FingerId, t.Position, t.DeltaPosition, t.Position, world, picked, picked, 0f));
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (index < 0)
                    {
                        // Down before gestures were enabled: treat its first seen frame as its start.
                        Records.Add(new TouchRecord(t.FingerId, t.Position, picked, Time.UnscaledTime));
                        TouchStart.Raise(new Gesture(t.FingerId, t.Position, t.DeltaPosition, t.Position, world, picked, picked, 0f));
                        break;
                    }

                    TouchHeld.Raise(Make(Records[index], t, world, picked));
                    break;
                default:
                    if (index >= 0)
                    {
                        var r = Records[index];
                        Records.RemoveAt(index);
                        TouchEnd.Raise(Make(r, t, world, picked));
                    }

                    break;
            }
        }
    }

    private static Gesture Make(TouchRecord r, Touch t, Vector3 world, Collider2D? picked) =>
        new(t.FingerId, t.Position, t.DeltaPosition, r.StartPosition, world, picked, r.StartPicked, Time.UnscaledTime - r.StartTime);

    private static Vector3 ToWorld(Camera? camera, Vector2 screen)
    {
        if (camera == null)
        {
            if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                Debug.LogWarning("Gestures: no main camera; touches keep screen positions and pick nothing");
            }

            return new Vector3(screen, 0f);
        }

        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector3(w.X, w.Y, 0f);
    }

    private static Collider2D? Pick(Camera? camera, Vector2 screen) =>
        camera == null ? null : Physics2D.PickAtScreenPoint(screen, PickLayers, camera).Collider;

    private static int Find(int fingerId)
    {
        for (var i = 0; i < Records.Count; i++)
        {
            if (Records[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private static void Reset()
    {
        Records.Clear();
        TouchStart.Clear();
        TouchHeld.Clear();
        TouchEnd.Clear();
        PickLayers = Physics2D.AllLayers;
        Enabled = true;
        Camera = null;
        _warnedNoCamera = false;
    }

    private readonly record struct TouchRecord(int FingerId, Vector2 StartPosition, Collider2D? StartPicked, float StartTime);
}
