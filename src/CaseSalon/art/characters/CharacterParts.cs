using System.Numerics;
using SkiaSharp;

namespace CaseSalon.Art.Characters;

/// <summary>
/// The body-part pictures of one character, each a sprite whose pivot is the joint it turns about
/// (neck, shoulder, hip), registered under "Images/Characters/&lt;skin&gt;/&lt;part&gt;".
/// </summary>
internal static class CharacterParts
{
    public static readonly string[] Names = ["Head", "Eyes", "EyesClosed", "EyesWide", "Mouth", "MouthOpen", "MouthO", "Body", "ArmL", "ArmR", "LegL", "LegR", "Tail"];

    private const float S = BodyPlan.PixelsPerUnit;

    public static string PathOf(string skin, string part) => $"Images/Characters/{skin}/{part}";

    public static void Add(List<ArtSprite> list)
    {
        foreach (var look in CharacterLook.All)
        {
            var l = look;
            var plan = BodyPlan.For(l.Size);
            var line = MathF.Max(6f, plan.HeadH * S * 0.028f);

            // head: the pivot is the neck; room above for ears, hats and antennas, below for manes
            var hw = (int)(plan.HeadW * S * 1.7f);
            var neckPad = plan.HeadH * S * 0.3f;
            var hh = (int)((plan.HeadH * S * 1.99f) + neckPad);
            list.Add(Part(l, "Head", hw, hh, new Vector2(0.5f, neckPad / hh), line, (p, w, h) => CharacterHeads.Draw(p, l, plan, w / 2f, h - neckPad)));

            var ew = (int)(plan.HeadW * S * 0.8f);
            var eh = (int)(plan.HeadH * S * 0.34f);
            list.Add(Part(l, "Eyes", ew, eh, new Vector2(0.5f, 0.5f), line, (p, w, h) => CharacterFaces.Eyes(p, l, plan, w, h, EyeState.Open)));
            list.Add(Part(l, "EyesClosed", ew, eh, new Vector2(0.5f, 0.5f), line, (p, w, h) => CharacterFaces.Eyes(p, l, plan, w, h, EyeState.Closed)));
            list.Add(Part(l, "EyesWide", ew, eh, new Vector2(0.5f, 0.5f), line, (p, w, h) => CharacterFaces.Eyes(p, l, plan, w, h, EyeState.Wide)));

            var mw = (int)(plan.HeadW * S * 0.42f);
            var mh = (int)(plan.HeadH * S * 0.24f);
            list.Add(Part(l, "Mouth", mw, mh, new Vector2(0.5f, 0.5f), line, (p, w, h) => CharacterFaces.Mouth(p, l, w, h, MouthState.Smile)));
            list.Add(Part(l, "MouthOpen", mw, mh, new Vector2(0.5f, 0.5f), line, (p, w, h) => CharacterFaces.Mouth(p, l, w, h, MouthState.Open)));
            list.Add(Part(l, "MouthO", mw, mh, new Vector2(0.5f, 0.5f), line, (p, w, h) => CharacterFaces.Mouth(p, l, w, h, MouthState.O)));

            // body: hip at the pivot, skirts and aprons hang below it
            var bw = (int)(plan.BodyW * S * 1.4f);
            var below = plan.Leg * S * 0.5f;
            var bh = (int)((plan.Torso * S * 1.08f) + below);
            list.Add(Part(l, "Body", bw, bh, new Vector2(0.5f, below / bh), line, (p, w, h) => CharacterBodies.Body(p, l, plan, w / 2f, h - below)));

            var thick = plan.BodyW * S * 0.25f;
            var aw = (int)(thick * 1.9f);
            var ah = (int)((plan.Arm * S) + (thick * 0.9f));
            var armPivot = new Vector2(0.5f, 1f - (thick * 0.45f / ah));
            list.Add(Part(l, "ArmL", aw, ah, armPivot, line, (p, w, h) => CharacterBodies.Arm(p, l, plan, w / 2f, thick * 0.45f, thick, false)));
            list.Add(Part(l, "ArmR", aw, ah, armPivot, line, (p, w, h) => CharacterBodies.Arm(p, l, plan, w / 2f, thick * 0.45f, thick, true)));

            var legThick = plan.BodyW * S * 0.28f;
            var lw = (int)(legThick * 2.2f);
            // Room below the ground line for the shoe's outline.
            var lh = (int)((plan.Leg * S) + (legThick * 0.6f));
            var legPivot = new Vector2(0.5f, 1f - (legThick * 0.35f / lh));
            list.Add(Part(l, "LegL", lw, lh, legPivot, line, (p, w, h) => CharacterBodies.Leg(p, l, plan, w / 2f, legThick * 0.35f, legThick, false)));
            list.Add(Part(l, "LegR", lw, lh, legPivot, line, (p, w, h) => CharacterBodies.Leg(p, l, plan, w / 2f, legThick * 0.35f, legThick, true)));

            var tw = (int)(plan.BodyW * S * 1.0f);
            var th = (int)(plan.BodyW * S * 1.0f);
            list.Add(Part(l, "Tail", tw, th, new Vector2(0.12f, 0.2f), line, (p, w, h) => CharacterBodies.Tail(p, l, w, h)));
        }
    }

    /// <summary>Skins the story, the gallery and the rating scene show close up (zoomed in, or large): drawn full.</summary>
    public static readonly string[] CloseUpSkins = ["Bimbi", "Wobo", "FoxSon", "FoxMama"];

    /// <summary>
    /// The most of its pixels a salon client (or a back box figure) is shown at on a 1920 × 1080 screen: 100 pixels a
    /// unit at the salon's view of 5.4, 3 at its closest (the finished design), the client at 1.1 and breathing 1.5 %
    /// taller, against the parts' 200 pixels a unit.
    /// </summary>
    public const float SalonShownAtMost = 100f / S * (5.4f / 3f) * World.LastGameScene.character_scale * 1.015f;

    private static ArtSprite Part(CharacterLook l, string part, int w, int h, Vector2 pivot, float line, Action<ArtPainter, int, int> draw) =>
        new(PathOf(l.Skin, part), Math.Max(w, 8), Math.Max(h, 8), draw)
        {
            Pivot = pivot,
            PixelsPerUnit = S,
            Line = line,
            DrawnWhenShown = true,
            ShownAtMost = CloseUpSkins.Contains(l.Skin) ? 0f : SalonShownAtMost,
        };
}
