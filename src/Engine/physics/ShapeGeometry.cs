/*
 * Answers whether a point lies in a collider, whether two colliders touch, and where a ray first
 * meets one, from the world-space bounds, centre, radius and points each Collider2D exposes.
 * ContainsPoint and Overlaps reject by bounding box first, then branch on circle, convex polygon
 * or general polygon. Raycast starts with ContainsPoint, so its later steps deal with origins
 * outside the shape. No state is kept here, so results are only as current as the bounds and
 * points the collider returns. Contact counts as touching throughout: comparisons include equality
 * or a small tolerance.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Point, overlap and ray tests on colliders' world shapes (circles and simple polygons).</summary>
internal static class ShapeGeometry
{
    public static bool ContainsPoint(Collider2D c, Vector2 p)
    {
        if (p.X < c.AabbMin.X || p.X > c.AabbMax.X || p.Y < c.AabbMin.Y || p.Y > c.AabbMax.Y)
        {
            return false;
        }

        // Squared distances avoid a square root, and a point exactly on the rim is inside.
        if (c.IsCircle)
        {
            return Vector2.DistanceSquared(p, c.WorldCenter) <= c.WorldRadius * c.WorldRadius;
        }

        // The convex test is one pass of side checks and gives wrong answers on concave outlines,
        // so this choice depends on the collider's IsConvex being right.
        return c.IsConvex ? ConvexContains(c.WorldPoints, p) : PolygonContains(c.WorldPoints, p);
    }

    /// <summary>
    /// Boxes that share only an edge or corner overlap, so the exact tests still get to see
    /// touching shapes.
    /// </summary>
    public static bool AabbOverlap(Collider2D a, Collider2D b) =>
        a.AabbMin.X <= b.AabbMax.X && b.AabbMin.X <= a.AabbMax.X && a.AabbMin.Y <= b.AabbMax.Y && b.AabbMin.Y <= a.AabbMax.Y;

    public static bool Overlaps(Collider2D a, Collider2D b)
    {
        if (!AabbOverlap(a, b))
        {
            return false;
        }

        if (a.IsCircle && b.IsCircle)
        {
            var r = a.WorldRadius + b.WorldRadius;
            return Vector2.DistanceSquared(a.WorldCenter, b.WorldCenter) <= r * r;
        }

        if (a.IsCircle || b.IsCircle)
        {
            var circle = a.IsCircle ? a : b;
            var poly = a.IsCircle ? b : a;
            return CirclePolygon(circle.WorldCenter, circle.WorldRadius, poly.WorldPoints, poly.IsConvex);
        }

        return a.IsConvex && b.IsConvex ? ConvexOverlap(a.WorldPoints, b.WorldPoints) : PolygonPolygon(a.WorldPoints, b.WorldPoints);
    }

    /// <summary>
    /// Compares the turn at each corner: mixed left and right turns mean a dent. Turns within 1e-9
    /// of zero, from collinear or repeated points, are skipped. The outline must not cross itself,
    /// since a five-pointed star drawn in one stroke turns the same way at each corner and would
    /// pass.
    /// </summary>
    public static bool IsConvex(ReadOnlySpan<Vector2> pts)
    {
        var sign = 0;
        for (var i = 0; i < pts.Length; i++)
        {
            var c = Cross(pts[(i + 1) % pts.Length] - pts[i], pts[(i + 2) % pts.Length] - pts[(i + 1) % pts.Length]);
            var s = c > 1e-9f ? 1 : c < -1e-9f ? -1 : 0;
            if (s == 0)
            {
                continue;
            }

            if (sign != 0 && s != sign)
            {
                return false;
            }

            sign = s;
        }

        return true;
    }

    /// <summary>Separating axes: convex shapes are apart exactly when some edge normal separates their projections.</summary>
    private static bool ConvexOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) => !HasSeparatingAxis(a, b) && !HasSeparatingAxis(b, a);

    /// <summary>
    /// Tries the normals of the first outline only, which is why ConvexOverlap calls it both ways
    /// round. The axis is left unnormalized because both projections scale alike. The strict
    /// comparison keeps touching shapes together: ranges 0..1 and 1..2 are not separated.
    /// </summary>
    private static bool HasSeparatingAxis(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> other)
    {
        for (int i = 0, j = edges.Length - 1; i < edges.Length; j = i++)
        {
            var e = edges[i] - edges[j];
            var axis = new Vector2(-e.Y, e.X);
            Project(edges, axis, out var minA, out var maxA);
            Project(other, axis, out var minB, out var maxB);
            if (maxA < minB || maxB < minA)
            {
                return true;
            }
        }

        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> pts, Vector2 axis, out float min, out float max)
    {
        // Plain comparisons: Math.Min and Math.Max keep NaN rules this hot loop does not need.
        var lo = float.PositiveInfinity;
        // With no points the range stays inverted (+infinity to -infinity), which the caller's
        // comparison reads as separated.
        var hi = float.NegativeInfinity;
        for (var i = 0; i < pts.Length; i++)
        {
            var d = (pts[i].X * axis.X) + (pts[i].Y * axis.Y);
            if (d < lo)
            {
                lo = d;
            }

            if (d > hi)
            {
                hi = d;
            }
        }

        min = lo;
        max = hi;
    }

    /// <summary>Distance along a unit direction to the shape; 0 with the reversed direction as normal when starting inside.</summary>
    public static bool Raycast(Collider2D c, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        // These values are the answer for an origin inside the shape, whatever maxDistance is.
        // After a false result, neither output is meaningful.
        distance = 0f;
        normal = -dir;
        if (ContainsPoint(c, origin))
        {
            return true;
        }

        if (c.IsCircle)
        {
            // Solves |m + t * dir| = radius for t, which needs dir to have length 1. From (-3, 0)
            // along (1, 0) to a unit circle at the origin: b = -3, cc = 8, disc = 1, so the
            // distance is 3 - 1 = 2.
            var m = origin - c.WorldCenter;
            var b = Vector2.Dot(m, dir);
            var cc = m.LengthSquared() - (c.WorldRadius * c.WorldRadius);
            // The origin is outside and the ray points away from the centre.
            if (cc > 0f && b > 0f)
            {
                return false;
            }

            var disc = (b * b) - cc;
            if (disc < 0f)
            {
                return false;
            }

            distance = Math.Max(0f, -b - MathF.Sqrt(disc));
            if (distance > maxDistance)
            {
                return false;
            }

            normal = Vector2.Normalize(origin + (dir * distance) - c.WorldCenter);
            return true;
        }

        var pts = c.WorldPoints;
        var best = float.PositiveInfinity;
        for (var i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            var e = q - p;
            // A near-zero cross product means the ray runs parallel to the edge; skipping it
            // avoids dividing by almost zero.
            var denom = Cross(dir, e);
            if (MathF.Abs(denom) < 1e-12f)
            {
                continue;
            }

            // Solves origin + t * dir = p + u * e, where t is the distance along the ray and u the
            // place on the edge from 0 to 1. From (-2, 0) along (1, 0), the edge (-0.5, 0.5) to
            // (-0.5, -0.5) gives t = 1.5 and u = 0.5.
            var w = p - origin;
            var t = Cross(w, e) / denom;
            var u = Cross(w, dir) / denom;
            if (t >= 0f && u >= 0f && u <= 1f && t < best)
            {
                best = t;
                // The perpendicular's side depends on the winding, so it is flipped to face
                // against the ray.
                var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
                normal = Vector2.Dot(n, dir) > 0f ? -n : n;
            }
        }

        if (best > maxDistance)
        {
            return false;
        }

        distance = best;
        return true;
    }

    /// <summary>
    /// Counts the edges crossed by a ray from p towards +X; an odd number means inside.
    /// </summary>
    private static bool PolygonContains(ReadOnlySpan<Vector2> pts, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // Using > for both ends counts a vertex level with p consistently, and skips
            // horizontal edges, so b.Y - a.Y is never zero in the division.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        // Crossing counts are unreliable for points on the outline itself, so those are settled
        // separately.
        return inside || OnBoundary(pts, p);
    }

    /// <summary>Inside or on the edge of a convex outline of either winding: the point is on one side of every edge.</summary>
    private static bool ConvexContains(ReadOnlySpan<Vector2> pts, Vector2 p)
    {
        var pos = false;
        var neg = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            // The sign tells the side of the edge; values within 1e-9 count for neither side,
            // which admits points on the edge.
            var c = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            if (c > 1e-9f)
            {
                pos = true;
            }
            else if (c < -1e-9f)
            {
                neg = true;
            }

            if (pos && neg)
            {
                return false;
            }
        }

        return true;
    }

    private static bool OnBoundary(ReadOnlySpan<Vector2> pts, Vector2 p)
    {
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            // The limit is a squared distance, so it means within 1e-6 units.
            if (SegmentDistanceSquared(p, pts[j], pts[i]) < 1e-12f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool CirclePolygon(Vector2 center, float radius, ReadOnlySpan<Vector2> pts, bool convex)
    {
        // A small circle deep inside a large polygon reaches no edge, so its centre is tested
        // first. A polygon wholly inside the circle is caught by the edge distances below.
        if (convex ? ConvexContains(pts, center) : PolygonContains(pts, center))
        {
            return true;
        }

        var r2 = radius * radius;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            if (SegmentDistanceSquared(center, pts[j], pts[i]) <= r2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Tests each edge pair, so the cost grows with the product of the point counts. One point per
    /// outline is enough for the nesting check, because without a crossing an outline lies wholly
    /// inside or wholly outside the other.
    /// </summary>
    private static bool PolygonPolygon(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0, j = a.Length - 1; i < a.Length; j = i++)
        {
            for (int k = 0, l = b.Length - 1; k < b.Length; l = k++)
            {
                if (SegmentsIntersect(a[j], a[i], b[l], b[k]))
                {
                    return true;
                }
            }
        }

        // No edges cross: either apart or one inside the other.
        return (a.Length > 0 && PolygonContains(b, a[0])) || (b.Length > 0 && PolygonContains(a, b[0]));
    }

    private static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        // d1 and d2 give the sides of p1 and p2 relative to the line through q; d3 and d4 do the
        // reverse. Both pairs must have opposite signs for a proper crossing.
        var d1 = Cross(q2 - q1, p1 - q1);
        var d2 = Cross(q2 - q1, p2 - q1);
        var d3 = Cross(p2 - p1, q1 - p1);
        var d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
        {
            return true;
        }

        // A zero means that endpoint lies on the other segment's line, so touching ends and
        // collinear overlaps are decided by OnSegment.
        return (d1 == 0f && OnSegment(q1, q2, p1)) || (d2 == 0f && OnSegment(q1, q2, p2))
            || (d3 == 0f && OnSegment(p1, p2, q1)) || (d4 == 0f && OnSegment(p1, p2, q2));
    }

    /// <summary>
    /// Only a bounding box check, valid once p is known to be on the line through a and b.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= Math.Min(a.X, b.X) && p.X <= Math.Max(a.X, b.X) && p.Y >= Math.Min(a.Y, b.Y) && p.Y <= Math.Max(a.Y, b.Y);

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var abx = b.X - a.X;
        var aby = b.Y - a.Y;
        var len2 = (abx * abx) + (aby * aby);
        // The projection of p as a fraction of the segment, clamped next to its ends; a
        // zero-length segment uses a. For p (3, 4) and the segment (0, 0) to (2, 0), t = 1.5
        // becomes 1 and the result is 1 + 16 = 17.
        var t = len2 <= 0f ? 0f : (((p.X - a.X) * abx) + ((p.Y - a.Y) * aby)) / len2;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        var dx = p.X - (a.X + (abx * t));
        var dy = p.Y - (a.Y + (aby * t));
        return (dx * dx) + (dy * dy);
    }

    /// <summary>
    /// Positive when b points counter-clockwise of a with Y up: (1, 0) and (0, 1) give 1. Parallel
    /// vectors give 0.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
