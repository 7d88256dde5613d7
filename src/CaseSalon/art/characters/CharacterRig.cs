/*
 * Builds the skeleton the whole cast shares, from the proportions in BodyPlan, the looks in
 * CharacterLook and the curves in CharacterMoves. Install registers Build under ResourcePath;
 * Build then adds the bones and slots of each body size, one skin per look and one clip per
 * animation name, in that order. What ties the steps together is naming: the size's prefix plus a
 * part name identifies a bone or slot, and the same strings recur in AddChain, AddSkin and Key. A
 * renamed bone, slot or attachment has to change in all of them, and picture names in
 * CharacterMoves too.
 */
using Engine;
using Engine.Animation;

namespace CaseSalon.Art.Characters;

/// <summary>
/// The cast's one skeleton: a root with three bone chains (tall, medium, small bodies), each skin
/// filling only its own chain's slots, and every animation keyed on all three chains alike.
/// </summary>
internal static class CharacterRig
{
    public const string ResourcePath = "Characters/Cast";

    /// <summary>Client and story animations, then the back box's four figures.</summary>
    public static readonly string[] AnimationNames =
    [
        "Walk", "sit_idel", "sit_up", "put_Phone", "takePhone", "sit_talk", "Idle", "talk", "display",
        "left_right_side", "amazement", "Iwant_Thith", "amazement2", "amazement3", "Wave", "1", "2", "3", "4",
    ];

    /// <summary>
    /// Sets how finely the curves are sampled; higher values follow them more closely at the cost
    /// of more keys in each clip.
    /// </summary>
    private const float KeysPerSecond = 24f;

    /// <summary>
    /// A body size missing here would get no bones and no keys, though AddSkin would still attach
    /// pictures to its slots.
    /// </summary>
    private static readonly BodySize[] Sizes = [BodySize.Tall, BodySize.Medium, BodySize.Small];

    /// <summary>
    /// Passes the method itself, so registering builds nothing.
    /// </summary>
    public static void Install() => Resources.RegisterFactory(ResourcePath, Build);

    public static SkeletonData Build()
    {
        // The parts are drawn when a skin is first shown or warmed (a scene's warm-up draws them off the main thread).
        var data = new SkeletonData("Cast");
        data.AddBone("root");
        foreach (var size in Sizes)
        {
            AddChain(data, size);
        }

        foreach (var look in CharacterLook.All)
        {
            AddSkin(data, look);
        }

        foreach (var name in AnimationNames)
        {
            // Throws if a listed name has no move in CharacterMoves, so the two lists have to be
            // kept in step.
            var anim = CharacterMoves.Find(name);
            var clip = data.AddAnimation(name);
            clip.Duration = anim.Duration;
            // Keying all three chains lets one clip play on any skin, whichever chain that skin
            // fills.
            foreach (var size in Sizes)
            {
                Key(clip, size, anim);
            }
        }

        return data;
    }

    /// <summary>
    /// Parents are added before their children. Legs and tail hang from the hip while head and arms
    /// hang from the body, so a leaning torso carries the head and arms but leaves the feet in
    /// place.
    /// </summary>
    private static void AddChain(SkeletonData data, BodySize size)
    {
        var b = BodyPlan.For(size);
        var p = BodyPlan.Prefix(size);
        data.AddBone(p + "hip", "root", 0f, b.Leg);
        data.AddBone(p + "body", p + "hip");
        data.AddBone(p + "head", p + "body", 0f, b.Torso);
        // Left limbs sit at negative x and right limbs at positive x, so mirrored poses use
        // opposite signs.
        data.AddBone(p + "armL", p + "body", -b.ShoulderX, b.ShoulderY);
        data.AddBone(p + "armR", p + "body", b.ShoulderX, b.ShoulderY);
        data.AddBone(p + "legL", p + "hip", -b.HipX, 0f);
        data.AddBone(p + "legR", p + "hip", b.HipX, 0f);
        data.AddBone(p + "tail", p + "hip", b.BodyW * 0.3f, b.Torso * 0.08f);

        // back to front: tail behind the legs, arms over the head so hands can reach the cheeks
        data.AddSlot(p + "tail", p + "tail", "tail");
        // Slots are added in drawing order, so moving one of these lines changes which part covers
        // which.
        data.AddSlot(p + "legL", p + "legL", "legL");
        data.AddSlot(p + "legR", p + "legR", "legR");
        data.AddSlot(p + "body", p + "body", "body");
        data.AddSlot(p + "head", p + "head", "head");
        data.AddSlot(p + "eyes", p + "head", "eyes");
        data.AddSlot(p + "mouth", p + "head", "mouth");
        data.AddSlot(p + "armL", p + "armL", "armL");
        data.AddSlot(p + "armR", p + "armR", "armR");
    }

    private static void AddSkin(SkeletonData data, CharacterLook look)
    {
        var skin = data.AddSkin(look.Skin);
        var plan = BodyPlan.For(look.Size);
        var p = BodyPlan.Prefix(look.Size);
        Attach(skin, p + "tail", "tail", look, "Tail");
        Attach(skin, p + "legL", "legL", look, "LegL");
        Attach(skin, p + "legR", "legR", look, "LegR");
        Attach(skin, p + "body", "body", look, "Body");
        Attach(skin, p + "head", "head", look, "Head");
        // The eyes and mouth slots each get three pictures under different names, and the clips
        // switch between them by name. The plan's height lifts them from the neck, where the head
        // bone turns, up to the face.
        Attach(skin, p + "eyes", "eyes", look, "Eyes", plan.EyesY);
        Attach(skin, p + "eyes", "eyes_closed", look, "EyesClosed", plan.EyesY);
        Attach(skin, p + "eyes", "eyes_wide", look, "EyesWide", plan.EyesY);
        Attach(skin, p + "mouth", "mouth", look, "Mouth", plan.MouthY);
        Attach(skin, p + "mouth", "mouth_open", look, "MouthOpen", plan.MouthY);
        Attach(skin, p + "mouth", "mouth_o", look, "MouthO", plan.MouthY);
        Attach(skin, p + "armL", "armL", look, "ArmL");
        Attach(skin, p + "armR", "armR", look, "ArmR");
    }

    private static void Attach(Skin skin, string slot, string name, CharacterLook look, string part, float y = 0f)
    {
        // Pictures have to be in ArtLibrary before Build runs, under the path
        // CharacterParts.PathOf gives; a missing one stops the build with an error naming the part
        // and skin.
        var def = ArtLibrary.Find(CharacterParts.PathOf(look.Skin, part)) ?? throw new InvalidOperationException($"no picture {part} for {look.Skin}");
        skin.SetAttachment(slot, name, new RegionAttachment(ArtLibrary.Make(def)) { Y = y });
    }

    /// <summary>Samples the move densely so the linear keys follow its curves smoothly.</summary>
    private static void Key(SkeletonClip clip, BodySize size, CharacterMove move)
    {
        var p = BodyPlan.Prefix(size);
        // Poses are written for the medium body, so distances are scaled by leg length while
        // angles and scales pass unchanged. For Medium itself the factor is 1.
        var k = BodyPlan.For(size).Leg / BodyPlan.Medium.Leg;
        // Rounds up so the spacing never exceeds 1/24 s, with at least two steps for a very short
        // move. Walk: 0.8 × 24 = 19.2 becomes 20 steps, or 21 keys 0.04 s apart.
        var steps = Math.Max(2, (int)MathF.Ceiling(move.Duration * KeysPerSecond));
        var hip = clip.Translate(p + "hip");
        // Despite its name, this track turns the body bone, not the hip, so BodyRot does not swing
        // the legs.
        var hipRot = clip.Rotate(p + "body");
        var bodyScale = clip.Scale(p + "body");
        var head = clip.Rotate(p + "head");
        var headY = clip.Translate(p + "head");
        var armL = clip.Rotate(p + "armL");
        var armR = clip.Rotate(p + "armR");
        var legL = clip.Rotate(p + "legL");
        var legR = clip.Rotate(p + "legR");
        var legLY = clip.Translate(p + "legL");
        var legRY = clip.Translate(p + "legR");
        var legLS = clip.Scale(p + "legL");
        var legRS = clip.Scale(p + "legR");
        var tail = clip.Rotate(p + "tail");
        // The inclusive bound puts a key at both the start and the end of the move.
        for (var i = 0; i <= steps; i++)
        {
            var t = move.Duration * i / steps;
            var pose = move.Pose(t);
            hip.Key(t, pose.HipX * k, pose.HipY * k);
            hipRot.Key(t, pose.BodyRot);
            bodyScale.Key(t, 1f, pose.BodyScaleY);
            head.Key(t, pose.HeadRot);
            headY.Key(t, 0f, pose.HeadY * k);
            armL.Key(t, pose.ArmL);
            armR.Key(t, pose.ArmR);
            legL.Key(t, pose.LegL);
            legR.Key(t, pose.LegR);
            legLY.Key(t, 0f, pose.LegLY * k);
            legRY.Key(t, 0f, pose.LegRY * k);
            legLS.Key(t, 1f, pose.LegScaleY);
            legRS.Key(t, 1f, pose.LegScaleY);
            tail.Key(t, pose.TailRot);
        }

        // Picture swaps are copied at their exact times instead of being sampled, since a name has
        // no in-between value and a 0.12 s blink would shift to the nearest step.
        var eyes = clip.Attachment(p + "eyes");
        foreach (var (t, name) in move.Eyes)
        {
            eyes.Key(t, name);
        }

        var mouth = clip.Attachment(p + "mouth");
        foreach (var (t, name) in move.Mouth)
        {
            mouth.Key(t, name);
        }
    }
}
