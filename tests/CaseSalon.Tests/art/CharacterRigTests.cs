/*
 * Poses the character skeleton in chosen skins and animations and checks its slots, bones and
 * pictures. Cast holds one SkeletonData built at first use and shared by the tests, while Posed
 * makes a new Skeleton from it for each pose, so poses do not affect one another. The remaining
 * tests look at the resource itself, at when part pictures are drawn and at the leg pictures'
 * pixels. The constructor installs the art anew because parts are loaded through Resources.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace CaseSalon.Tests.Art;

public sealed class CharacterRigTests : EngineTest
{
    private static readonly Lazy<SkeletonData> Cast = new(CharacterRig.Build);

    public CharacterRigTests()
    {
        Resources.Clear();
        ArtLibrary.Install();
    }

    public static TheoryData<string> Skins() => new()
    {
        // the clients, named as the salon draws them, then the story cast
        "FoxPapa", "FoxSon", "FoxMama", "CatDaughter", "CatMama", "CatPapa", "DogMama", "DogPapa", "DogSon",
        "LeoPapa", "LeoSon", "PandaDaughter", "PandaMama", "PandaPapa", "PandaSon", "PigMama", "PigPapa", "PigSon",
        "Bimbi", "Wobo",
    };

    public static TheoryData<string> Animations() => new()
    {
        "Walk", "sit_idel", "sit_up", "put_Phone", "takePhone", "sit_talk", "Idle", "talk", "display",
        "left_right_side", "amazement", "Iwant_Thith", "amazement2", "amazement3", "1", "2", "3", "4",
    };

    [Fact]
    public void TheCastIsARegisteredResource()
    {
        var data = Resources.Load<SkeletonData>(CharacterRig.ResourcePath);
        Assert.NotNull(data);
        Assert.Same(data, Resources.Load<SkeletonData>(CharacterRig.ResourcePath));
    }

    [Fact]
    public void TheCastDrawsNoPartUntilItIsShown()
    {
        Assert.All(ArtLibrary.All.Where(d => d.Path.StartsWith("Images/Characters/", StringComparison.Ordinal)), d => Assert.True(d.DrawnWhenShown, d.Path));
        // Building the rig must leave this count unchanged, which shows that the parts were
        // registered but not drawn.
        var drawn = ArtLibrary.DrawnCount;
        _ = CharacterRig.Build();
        Assert.Equal(drawn, ArtLibrary.DrawnCount);

        // A picture drawn when shown: sized at once, drawn at its first read and only then counted.
        var draws = 0;
        // The drawing callback just counts its calls. Reading width and height must leave it at 0,
        // the first read of Image brings it to 1, and the second read must not draw again.
        var part = ArtLibrary.Make(new ArtSprite("Test/Characters/" + Guid.NewGuid().ToString("N"), 40, 30, (p, w, h) => draws++) { DrawnWhenShown = true });
        Assert.Equal((40, 30, 0, false), (part.Texture.Width, part.Texture.Height, draws, part.Texture.HasPixels));
        Assert.Equal(drawn, ArtLibrary.DrawnCount);
        Assert.Equal(40 * 30 * 4, part.Texture.Image.Pixels.Length);
        _ = part.Texture.Image;
        Assert.Equal((1, drawn + 1), (draws, ArtLibrary.DrawnCount));
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void EverySkinShowsOneWholeBody(string skin)
    {
        Assert.NotNull(Cast.Value.FindSkin(skin));
        // Slot names begin with two characters for the chain, such as M_ in M_eyes, and the rest
        // names the part. Slots without an attachment show nothing and are left out; the others
        // must be these nine parts in this order.
        var skeleton = Posed(skin, "Idle", 0f);
        var shown = skeleton.Slots.Where(s => s.Attachment != null).Select(s => s.Data.Name).ToArray();

        // one chain only: a skin drawing on two chains would show two bodies
        Assert.Single(shown.Select(n => n[..2]).Distinct());
        Assert.Equal(new[] { "tail", "legL", "legR", "body", "head", "eyes", "mouth", "armL", "armR" }, shown.Select(n => n[2..]));
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void EveryShoeIsWholeAndItsSoleOnTheGroundLine(string skin)
    {
        var plan = BodyPlan.For(CharacterLook.All.Single(l => l.Skin == skin).Size);
        foreach (var part in new[] { "LegL", "LegR" })
        {
            var leg = Resources.Load<Sprite>(CharacterParts.PathOf(skin, part))!;
            var image = leg.Texture.Image;
            // Searches upwards from the bottom row for the first pixel more than half opaque. It
            // stays -1 for an empty picture, which the range check below then refuses.
            var lowest = -1;
            for (var y = image.Height - 1; y >= 0 && lowest < 0; y--)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    if (image.GetPixel(x, y).A > 0.5f)
                    {
                        lowest = y;
                        break;
                    }
                }
            }

            // Rows from the top: the hip is the pivot, the ground line one leg's length below it.
            Assert.True(lowest < image.Height - 1, $"{skin} {part}: the shoe is cut off by the picture's edge");
            // The pivot is measured from the bottom, hence 1 - Y. With a height of 300, a pivot at
            // 0.9, a leg of 2 units and 100 pixels a unit, the ground is row 30 + 200 = 230, and
            // the sole may lie between rows 229 and 236.
            var ground = ((1f - leg.Pivot.Y) * image.Height) + (plan.Leg * leg.PixelsPerUnit);
            Assert.InRange(lowest, ground - 1f, ground + 6f);
        }
    }

    [Theory]
    [MemberData(nameof(Animations))]
    public void EveryAnimationLoopsWithoutAJump(string name)
    {
        var clip = Cast.Value.FindAnimation(name);
        Assert.NotNull(clip);
        Assert.True(clip.Duration > 0.3f, $"{name} lasts {clip.Duration} s");
        foreach (var skin in new[] { "FoxPapa", "Bimbi", "PigSon" })
        {
            var start = Posed(skin, name, 0f);
            // Just short of the end: the animation loops, so at the full duration the pose could
            // wrap to the start and be compared with itself.
            var end = Posed(skin, name, clip.Duration - 0.001f);
            for (var i = 0; i < start.Bones.Count; i++)
            {
                var d = Vector2.Distance(start.Bones[i].WorldPosition, end.Bones[i].WorldPosition);
                Assert.True(d < 0.02f, $"{name} on {skin}: bone {start.Bones[i].Data.Name} jumps {d:F3} units at the loop");
            }
        }
    }

    [Fact]
    public void AnimationsMoveTheBody()
    {
        foreach (var name in CharacterRig.AnimationNames)
        {
            var clip = Cast.Value.FindAnimation(name)!;
            var a = Posed("DogMama", name, 0f);
            var b = Posed("DogMama", name, clip.Duration * 0.3f);
            // Takes the bone that changed most, adding its shift in units to a hundredth of its
            // change in rotation. A shift of 0.01 or a rotation change of 1 is thus about the
            // least that counts as moving.
            var moved = a.Bones.Zip(b.Bones).Max(p => Vector2.Distance(p.First.WorldPosition, p.Second.WorldPosition)
                + Math.Abs(p.First.Rotation - p.Second.Rotation) / 100f);
            Assert.True(moved > 0.01f, $"{name} holds still");
        }
    }

    public static TheoryData<string, string, string> FaceSwaps() => new()
    {
        { "Idle", "eyes", "eyes_closed" },
        { "sit_idel", "eyes", "eyes_closed" },
        { "talk", "mouth", "mouth_open" },
        { "sit_talk", "mouth", "mouth_open" },
        { "amazement", "eyes", "eyes_wide" },
        { "amazement", "mouth", "mouth_o" },
    };

    [Theory]
    [MemberData(nameof(FaceSwaps))]
    public void FacesBlinkTalkAndWonder(string animation, string slot, string attachment)
    {
        var clip = Cast.Value.FindAnimation(animation)!;
        var seen = false;
        // Samples the clip every 0.02 seconds and stops at the first hit; a swap shorter than that
        // could fall between two samples and be missed.
        for (var t = 0f; t < clip.Duration && !seen; t += 0.02f)
        {
            // CatMama is drawn on the M_ chain, so the slot is looked up with that prefix; another
            // skin may need a different one.
            seen = Posed("CatMama", animation, t).FindSlot("M_" + slot)!.AttachmentName == attachment;
        }

        Assert.True(seen, $"{animation} never shows {attachment}");
    }

    [Fact]
    public void PapasAreTallMamasMediumChildrenSmallWithBigHeads()
    {
        var heights = new[] { "FoxPapa", "FoxMama", "FoxSon" }.Select(s => TopOf(Posed(s, "Idle", 0f))).ToArray();
        Assert.True(heights[0] > heights[1] && heights[1] > heights[2], string.Join(", ", heights));
        foreach (var size in new[] { BodyPlan.Tall, BodyPlan.Medium, BodyPlan.Small })
        {
            Assert.InRange(size.HeadH / size.Height, 0.4f, 0.52f);
        }
    }

    private static float TopOf(Skeleton s)
    {
        // Finds the head slot that has an attachment, as the chains not used by the skin have
        // none. The height is that of the head's bone, not of the top edge of its picture, which
        // is enough to rank the three sizes.
        var head = s.Slots.First(x => x.Data.Name.EndsWith("head", StringComparison.Ordinal) && x.Attachment != null);
        return head.Bone.WorldPosition.Y;
    }

    private static Skeleton Posed(string skin, string animation, float time)
    {
        var skeleton = new Skeleton(Cast.Value);
        Assert.True(skeleton.SetSkin(skin));
        var state = new AnimationState(Cast.Value);
        Assert.True(state.SetAnimation(animation, true));
        // Update moves the animation to the wanted time and Apply then writes it to the bones and
        // slots; the other way round the skeleton would show the pose at time 0.
        state.Update(time);
        state.Apply(skeleton);
        return skeleton;
    }
}
