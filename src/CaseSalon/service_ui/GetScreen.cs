/*
 * Converts the view of an orthographic camera to world coordinates. The methods taking a camera
 * work on the one given, while the properties look it up through FindCamera on each read, so they
 * follow its movement and zoom. Without a camera, edges and sizes are 0 and the point conversions
 * return their input.
 */
using System.Numerics;
using Engine;

namespace Zuvo;

/// <summary>Where the main camera's view edges are, in world units.</summary>
public static class GetScreen
{
    public const string main_camera_name = "Main Camera";

    /// <summary>
    /// Tries Camera.Main, then a camera with the fixed name, then the first in the list; null only
    /// when there is none, which callers must handle.
    /// </summary>
    public static Camera? FindCamera()
    {
        if (Camera.Main is { } main)
        {
            return main;
        }

        var cameras = Camera.AllCameras;
        foreach (var camera in cameras)
        {
            if (camera.GameObject.Name == main_camera_name)
            {
                return camera;
            }
        }

        return cameras.Count > 0 ? cameras[0] : null;
    }

    public static Vector3 MinWorld(Camera camera) => camera.Transform.Position - HalfView(camera);

    public static Vector3 MaxWorld(Camera camera) => camera.Transform.Position + HalfView(camera);

    public static float left => Center.X - (Size * AspectOf);

    public static float right => Center.X + (Size * AspectOf);

    public static float bottom => Center.Y - Size;

    public static float top => Center.Y + Size;

    public static float width => 2f * Size * AspectOf;

    public static float height => 2f * Size;

    public static Vector3 ScreenToWorldPoint(Vector3 point) => FindCamera()?.ScreenToWorldPoint(point) ?? point;

    public static Vector2 WorldToScreenPoint(Vector3 point)
    {
        var screen = FindCamera()?.WorldToScreenPoint(point) ?? point;
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// OrthographicSize is half the view's height: size 5 and aspect 1.6 give (8, 5, 0). The zero
    /// keeps the camera's own z in MinWorld and MaxWorld.
    /// </summary>
    private static Vector3 HalfView(Camera camera) =>
        new(camera.OrthographicSize * camera.Aspect, camera.OrthographicSize, 0f);

    private static Vector3 Center => FindCamera()?.Transform.Position ?? Vector3.Zero;

    private static float Size => FindCamera()?.OrthographicSize ?? 0f;

    private static float AspectOf => FindCamera()?.Aspect ?? 0f;
}
