/*
 * Places an object relative to the main camera's view, once, in Awake or Start. SetAlignment finds
 * the camera, has CalculatePosition turn alignment and offsets into a world position, and writes
 * back x and y while keeping z. OffsetsFor is the inverse calculation, which GetRelativePosition
 * uses to convert a placed object to relative offsets. Later camera changes move nothing until
 * SetAlignment is called again.
 */
using System.Numerics;
using Engine;

namespace Zuvo;

/// <summary>Pins its object to an edge, the centre or a relative point of the main camera's view.</summary>
public class Alignment : Behaviour
{
    public enum HAlign
    {
        none = 0,
        left = 1,
        center = 2,
        right = 3,
        centerRelative = 4,
    }

    public enum VAlign
    {
        none = 0,
        top = 1,
        center = 2,
        bottom = 3,
        centerRelative = 4,
    }

    /// <summary>
    /// True aligns in Awake, false waits for Start; one of the two applies, so the object is
    /// aligned once.
    /// </summary>
    public bool awakeApply = true;
    public bool relative;
    public HAlign hAlign;
    public VAlign vAlign;
    /// <summary>
    /// World units for edge and centre alignments, but a fraction of the half view for
    /// centerRelative: 0 is the centre, 1 the right or top edge, -1 the opposite one.
    /// </summary>
    public float xOffset;
    public float yOffset;

    protected override void Awake()
    {
        if (awakeApply)
        {
            SetAlignment();
        }
    }

    protected override void Start()
    {
        if (!awakeApply)
        {
            SetAlignment();
        }
    }

    public void SetAlignment()
    {
        var camera = GetScreen.FindCamera();
        if (camera == null)
        {
            return;
        }

        // The relative flag overrides both chosen alignments, and the offsets are then read as
        // fractions.
        var h = relative ? HAlign.centerRelative : hAlign;
        var v = relative ? VAlign.centerRelative : vAlign;
        var position = Transform.Position;
        var target = CalculatePosition(camera, h, v, position, xOffset, yOffset);
        Transform.Position = new Vector3(target.X, target.Y, position.Z);
    }

    /// <summary>Switches both alignments to relative, with the offsets that keep the object where it is.</summary>
    public void GetRelativePosition()
    {
        var camera = GetScreen.FindCamera();
        if (camera == null)
        {
            return;
        }

        (xOffset, yOffset) = OffsetsFor(camera, HAlign.centerRelative, VAlign.centerRelative, Transform.Position);
        hAlign = HAlign.centerRelative;
        vAlign = VAlign.centerRelative;
    }

    /// <summary>
    /// An axis set to none keeps its coordinate and ignores its offset. With the camera at x = 2
    /// and the right edge at 10, centerRelative and xOffset 0.5 give 2 + 8 * 0.5 = 6.
    /// </summary>
    public static Vector3 CalculatePosition(Camera camera, HAlign h, VAlign v, Vector3 position, float xOffset, float yOffset)
    {
        var p = camera.Transform.Position;
        var min = GetScreen.MinWorld(camera);
        var max = GetScreen.MaxWorld(camera);
        var x = h switch
        {
            HAlign.left => min.X + xOffset,
            HAlign.center => p.X + xOffset,
            HAlign.right => max.X + xOffset,
            HAlign.centerRelative => p.X + (Math.Abs(max.X - p.X) * xOffset),
            _ => position.X,
        };
        var y = v switch
        {
            VAlign.top => max.Y + yOffset,
            VAlign.center => p.Y + yOffset,
            VAlign.bottom => min.Y + yOffset,
            VAlign.centerRelative => p.Y + (Math.Abs(max.Y - p.Y) * yOffset),
            _ => position.Y,
        };
        return new Vector3(x, y, position.Z);
    }

    /// <summary>
    /// Must stay the exact inverse of CalculatePosition, case by case: x = 6 with the camera at 2
    /// and the right edge at 10 gives (6 - 2) / 8 = 0.5 back. A view of zero size yields 0 instead
    /// of a division by zero.
    /// </summary>
    public static (float X, float Y) OffsetsFor(Camera camera, HAlign h, VAlign v, Vector3 position)
    {
        var p = camera.Transform.Position;
        var min = GetScreen.MinWorld(camera);
        var max = GetScreen.MaxWorld(camera);
        var halfX = Math.Abs(max.X - p.X);
        var halfY = Math.Abs(max.Y - p.Y);
        var x = h switch
        {
            HAlign.left => position.X - min.X,
            HAlign.center => position.X - p.X,
            HAlign.right => position.X - max.X,
            HAlign.centerRelative => halfX == 0f ? 0f : (position.X - p.X) / halfX,
            _ => 0f,
        };
        var y = v switch
        {
            VAlign.top => position.Y - max.Y,
            VAlign.center => position.Y - p.Y,
            VAlign.bottom => position.Y - min.Y,
            VAlign.centerRelative => halfY == 0f ? 0f : (position.Y - p.Y) / halfY,
            _ => 0f,
        };
        return (x, y);
    }
}
