using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Queries over the enabled 2D colliders. Where several match, the one nearest the camera (lowest world z)
/// comes first, and among equal z the one enabled last (drawn on top of the others when built in order).
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    /// <summary>Whether queries return triggers too (they do unless turned off).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        Collider2D? best = null;
        var all = PhysicsWorld.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (Accepts(c, layerMask) && c.OverlapPoint(point) && (best == null || PickOrder.Instance.Compare(c, best) < 0))
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider at the point, first pick first.</summary>
    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var all = PhysicsWorld.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (Accepts(c, layerMask) && c.OverlapPoint(point))
            {
                results.Add(c);
            }
        }

        results.Sort(PickOrder.Instance);
        return results.Count;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapPoint(point, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Fills the caller's array with the first picks; returns how many were written.</summary>
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = 0;
        var all = PhysicsWorld.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Accepts(c, layerMask) || !c.OverlapPoint(point))
            {
                continue;
            }

            // Keep the array sorted by pick order, dropping whatever falls off the end.
            var at = n;
            while (at > 0 && PickOrder.Instance.Compare(c, results[at - 1]) < 0)
            {
                at--;
            }

            if (at >= results.Length)
            {
                continue;
            }

            var last = Math.Min(n, results.Length - 1);
            for (var k = last; k > at; k--)
            {
                results[k] = results[k - 1];
            }

            results[at] = c;
            n = Math.Min(n + 1, results.Length);
        }

        return n;
    }

    /// <summary>The nearest collider along the ray within <paramref name="distance"/>; a start inside a collider hits it at 0.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!Direction(direction, out var dir))
        {
            return default;
        }

        RaycastHit2D best = default;
        var all = PhysicsWorld.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Accepts(c, layerMask))
            {
                continue;
            }

            c.Refresh();
            if (ShapeGeometry.Raycast(c, origin, dir, distance, out var d, out var n)
                && (best.Collider == null || d < best.Distance || (d == best.Distance && PickOrder.Instance.Compare(c, best.Collider) < 0)))
            {
                best = Hit(c, origin, dir, d, n, distance);
            }
        }

        return best;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit along the ray, nearest first.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Direction(direction, out var dir))
        {
            return 0;
        }

        var all = PhysicsWorld.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Accepts(c, layerMask))
            {
                continue;
            }

            c.Refresh();
            if (ShapeGeometry.Raycast(c, origin, dir, distance, out var d, out var n))
            {
                results.Add(Hit(c, origin, dir, d, n, distance));
            }
        }

        results.Sort(HitOrder.Instance);
        return results.Count;
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit2D>();
        RaycastAll(origin, direction, list, distance, layerMask);
        return list.ToArray();
    }

    /// <summary>
    /// The collider hit first by a 3D ray (as from a camera) crossing the plane of each collider's z;
    /// <see cref="RaycastHit2D.Distance"/> is measured along the ray.
    /// </summary>
    public static RaycastHit2D GetRayIntersection(Vector3 origin, Vector3 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var len = direction.Length();
        if (len <= 0f || !float.IsFinite(len) || MathF.Abs(direction.Z) < 1e-12f)
        {
            return default;
        }

        var dir = direction / len;
        RaycastHit2D best = default;
        var all = PhysicsWorld.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Accepts(c, layerMask))
            {
                continue;
            }

            c.Refresh();
            var t = (c.WorldZ - origin.Z) / dir.Z;
            if (t < 0f || t > distance)
            {
                continue;
            }

            var p = origin + (dir * t);
            var p2 = new Vector2(p.X, p.Y);
            if (ShapeGeometry.ContainsPoint(c, p2) && (best.Collider == null || t < best.Distance))
            {
                best = new RaycastHit2D(c, p2, new Vector2(-dir.X, -dir.Y), t, float.IsPositiveInfinity(distance) ? 0f : t / distance);
            }
        }

        return best;
    }

    /// <summary>Picks the collider under a screen point (pixels, bottom-left origin) through a camera, by default the main one.</summary>
    public static RaycastHit2D PickAtScreenPoint(Vector2 screenPoint, int layerMask = AllLayers, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera == null)
        {
            return default;
        }

        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        var origin = new Vector3(world.X, world.Y, camera.Transform.Position.Z);
        return GetRayIntersection(origin, Vector3.UnitZ, float.PositiveInfinity, layerMask);
    }

    /// <summary>Stops (or restarts) contacts between two layers; queries are not affected.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => PhysicsWorld.SetIgnore(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => PhysicsWorld.GetIgnore(layerA, layerB);

    private static bool Accepts(Collider2D c, int layerMask) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    private static bool Direction(Vector2 direction, out Vector2 dir)
    {
        var len = direction.Length();
        dir = len > 0f && float.IsFinite(len) ? direction / len : default;
        return len > 0f && float.IsFinite(len);
    }

    private static RaycastHit2D Hit(Collider2D c, Vector2 origin, Vector2 dir, float d, Vector2 n, float maxDistance) =>
        new(c, origin + (dir * d), n, d, float.IsPositiveInfinity(maxDistance) ? 0f : d / maxDistance);

    private sealed class PickOrder : IComparer<Collider2D>
    {
        public static readonly PickOrder Instance = new();

        public int Compare(Collider2D? x, Collider2D? y)
        {
            var z = x!.WorldZ.CompareTo(y!.WorldZ);
            return z != 0 ? z : y.EnableOrder.CompareTo(x.EnableOrder);
        }
    }

    private sealed class HitOrder : IComparer<RaycastHit2D>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit2D x, RaycastHit2D y)
        {
            var d = x.Distance.CompareTo(y.Distance);
            return d != 0 ? d : PickOrder.Instance.Compare(x.Collider, y.Collider);
        }
    }
}
