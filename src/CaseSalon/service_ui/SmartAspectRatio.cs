using Engine;

namespace Zuvo;

/// <summary>One screen aspect and how much of its difference from the authored aspect is made up.</summary>
public sealed record Aspect(int x, int y, float type);

/// <summary>
/// Widens or narrows the camera once, when created, by a table of screen aspects, so scenes authored
/// for 16:9 keep their width (or half of it) on other screens; then removes itself.
/// </summary>
public class SmartAspectRatio : Behaviour
{
    public int defaultAspectX = 16;
    public int defaultAspectY = 9;

    public List<Aspect> aspects =
    [
        new(13, 6, 1f),
        new(37, 18, 1f),
        new(18, 9, 1f),
        new(16, 9, 0f),
        new(17, 10, 2f),
        new(16, 10, 2f),
        new(3, 2, 1f),
        new(4, 3, 1f),
    ];

    protected override void Awake()
    {
        var camera = GetComponent<Camera>() ?? GetScreen.FindCamera();
        if (camera != null && !Adapt(camera, Screen.Width, Screen.Height))
        {
            return;
        }

        Destroy(this);
    }

    /// <summary>Applies the table for a screen of that size; false when it already has the authored aspect (the component stays).</summary>
    public bool Adapt(Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        float r, d;
        if (height < width)
        {
            r = (float)width / height;
            d = (float)defaultAspectX / defaultAspectY;
        }
        else
        {
            r = (float)height / width;
            d = (float)defaultAspectY / defaultAspectX;
        }

        if (Math.Abs(r - d) < 1e-5f)
        {
            return false;
        }

        var rounded = (float)(Math.Round(r * 100.0, MidpointRounding.ToEven) / 100.0);
        foreach (var aspect in aspects)
        {
            var e = MathF.Floor((float)aspect.x / aspect.y * 100f) / 100f;
            if (rounded > e || Math.Abs(rounded - e) < 1e-5f)
            {
                if (aspect.type != 0f)
                {
                    camera.OrthographicSize = SizeForAspect(camera.OrthographicSize, camera.Aspect, aspect.type, d);
                }

                break;
            }
        }

        return true;
    }

    /// <summary>size × d ÷ ((d − aspect) × (1 − 0.5 × fraction) + aspect).</summary>
    public static float SizeForAspect(float size, float aspect, float fraction, float defaultAspect) =>
        size * defaultAspect / (((defaultAspect - aspect) * (1f - (0.5f * fraction))) + aspect);
}
