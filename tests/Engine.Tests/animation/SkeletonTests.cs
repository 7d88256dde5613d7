/*
 * Checks skeletal animation without drawing: bone values, attachment names, and the world-space
 * quads built from them. Character builds the shared test data and Spawn puts it on a new object;
 * a test then picks a skin or animation and moves the clock with Player.StepSeconds. The expected
 * numbers are read off the keys in Character, so changing a key there breaks tests further down.
 * Other tests cover bad names, copying, and mistakes made while building the data.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class SkeletonTests : EngineTest
{
    /// <summary>
    /// One unit square, hung by its centre.
    /// </summary>
    private static readonly Sprite Square = Sprite.Create(new Texture2D(100, 100, "square"), new Vector2(0.5f, 0.5f), 100f, "square");
    /// <summary>
    /// Two units by one, hung by its bottom-left corner, so a turning arm swings about that corner.
    /// </summary>
    private static readonly Sprite Wide = Sprite.Create(new Texture2D(200, 100, "wide"), new Vector2(0f, 0f), 100f, "wide");

    /// <summary>A root, a body at (0, 1) and an arm at (1, 0) on the body; two skins and three animations.</summary>
    private static SkeletonData Character()
    {
        var data = new SkeletonData("client");
        data.AddBone("root");
        data.AddBone("body", "root", y: 1f);
        data.AddBone("arm", "body", x: 1f);
        // The default skin has no attachment for this slot; it stays empty until Fox or Cat is
        // chosen.
        data.AddSlot("body", "body", "body");
        data.AddSlot("arm", "arm", "arm");
        data.AddSlot("eyes", "body", "open");
        data.DefaultSkin.SetAttachment("arm", new RegionAttachment(Wide));
        data.DefaultSkin.SetAttachment("eyes", "open", new RegionAttachment(Square) { Y = 0.5f });
        data.DefaultSkin.SetAttachment("eyes", "shut", new RegionAttachment(Square) { Y = 0.5f, ScaleY = 0.1f });
        data.AddSkin("Fox").SetAttachment("body", new RegionAttachment(Square) { Color = Color.Red });
        data.AddSkin("Cat").SetAttachment("body", new RegionAttachment(Square) { Color = Color.Blue });

        // Lasts 2 seconds, the time of its latest keys.
        var wave = data.AddAnimation("wave");
        wave.Rotate("arm").Key(0f, 0f).Key(1f, 90f).Key(2f, 0f);
        // Stepped holds the first value until the next key: the body stays at y = 1 and jumps to 1
        // + 0.5 = 1.5 at one second.
        wave.Translate("body").Key(0f, 0f, 0f, CurveType.Stepped).Key(1f, 0f, 0.5f);
        wave.Attachment("eyes").Key(0f, "open").Key(1.5f, "shut");
        wave.Color("arm").Key(0f, Color.White).Key(2f, new Color(0f, 0f, 0f, 0f));

        // The first key is at 0.5 s on purpose, to leave a stretch with no key before it.
        data.AddAnimation("grow").Scale("body").Key(0.5f, 2f, 3f).Key(1f, 4f, 3f);
        return data;
    }

    private static SkeletonAnimation Spawn(SkeletonData data, Vector3 at)
    {
        var go = new GameObject("client");
        go.Transform.Position = at;
        var anim = go.AddComponent<SkeletonAnimation>();
        // Assigning the data builds the skeleton; the tests use Skeleton and Quads straight
        // afterwards, without a step.
        anim.Data = data;
        return anim;
    }

    /// <summary>
    /// The last two rows lie past the end of the 2 s loop: 2.5 s shows the pose of 0.5 s, and 3.5 s
    /// that of 1.5 s. At 1.5 s the arm is halfway back from 90° to 0°, hence 45°.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f, 1f, "open")]
    [InlineData(1.0f, 90f, 1.5f, "open")]
    [InlineData(1.5f, 45f, 1.5f, "shut")]
    [InlineData(2.5f, 45f, 1f, "open")]
    [InlineData(3.5f, 45f, 1.5f, "shut")]
    public void LoopingPoseAtGivenTimes(float seconds, float armRotation, float bodyY, string eyes)
    {
        var anim = Spawn(Character(), Vector3.Zero);
        anim.SetAnimation("wave", loop: true);

        Player.StepSeconds(seconds, 0.05f);
        var s = anim.Skeleton!;
        Assert.Equal(armRotation, s.FindBone("arm")!.Rotation, 2);
        Assert.Equal(bodyY, s.FindBone("body")!.Y, 3);
        Assert.Equal(eyes, s.FindSlot("eyes")!.AttachmentName);
        Assert.Equal("wave", anim.AnimationName);
    }

    [Fact]
    public void PlayedOnceHoldsTheLastPoseAndReportsCompletionOnce()
    {
        var anim = Spawn(Character(), Vector3.Zero);
        var done = new List<string>();
        anim.Completed += done.Add;
        anim.SetAnimation("wave", loop: false);

        // Runs 3 seconds beyond the end, enough for a wrongly looping animation to complete twice.
        Player.StepSeconds(5f, 0.1f);
        Assert.Equal(0f, anim.Skeleton!.FindBone("arm")!.Rotation, 3);
        // The arm's rotation is 0 at both ends of the animation; only the faded alpha tells the
        // last pose from the first.
        Assert.Equal(0f, anim.Skeleton.FindSlot("arm")!.Color.A, 3);
        Assert.True(anim.State!.IsComplete);
        Assert.Equal(new[] { "wave" }, done);
    }

    [Fact]
    public void ScaleMultipliesTheSetupScaleAndHoldsBeforeTheFirstKey()
    {
        var anim = Spawn(Character(), Vector3.Zero);
        anim.SetAnimation("grow", loop: true);

        Player.StepSeconds(0.25f, 0.05f);
        // At 0.25 s no key has been reached, so the setup scale of 1 stands.
        Assert.Equal(1f, anim.Skeleton!.FindBone("body")!.ScaleX, 3);
        Player.StepSeconds(0.5f, 0.05f);
        // Now at 0.75 s, halfway between the keys: x is midway from 2 to 4, and y is 3 at both.
        Assert.Equal(3f, anim.Skeleton.FindBone("body")!.ScaleX, 3);
        Assert.Equal(3f, anim.Skeleton.FindBone("body")!.ScaleY, 3);
    }

    [Fact]
    public void QuadsAreInWorldSpaceThroughBonesAndTheObject()
    {
        var anim = Spawn(Character(), new Vector3(10f, 0f, 0f));
        anim.SetSkin("Fox");
        anim.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        anim.SetAnimation("wave", loop: true);
        // At exactly 1 s the arm stands at 90° and the body at y = 1.5, which the corners below
        // rely on.
        Player.StepSeconds(1f, 0.05f);

        // Back to front: body, arm, eyes.
        Assert.Equal(new[] { 0, 1, 2 }, anim.Quads.Select(q => q.DrawOrder));
        var body = anim.Quads[0];
        Assert.Equal(Color.Red, body.Color);

        // Body bone at (0, 1.5) in skeleton space, square of 1 centred there, object scale 2 at x = 10.
        AssertNear(new Vector3(9f, 2f, 0f), body.BottomLeft);
        // The skeleton-space corner (0.5, 2) doubles to (1, 4), then moves by 10 in x.
        AssertNear(new Vector3(11f, 4f, 0f), body.TopRight);

        // Arm bone at (1, 1.5) turned 90°: the wide sprite (2 × 1, pivot bottom-left) points up.
        var arm = anim.Quads[1];
        // The corners keep the sprite's own names when it turns: BottomRight ends up above
        // BottomLeft. It is (1, 3.5) in skeleton space, which gives 2 × 1 + 10 = 12 and 2 × 3.5 =
        // 7.
        AssertNear(new Vector3(12f, 3f, 0f), arm.BottomLeft);
        AssertNear(new Vector3(12f, 7f, 0f), arm.BottomRight);
        AssertNear(new Vector3(10f, 7f, 0f), arm.TopRight);
    }

    [Fact]
    public void SkinsSwapAttachmentsByNameAndFallBackOnTheDefaultSkin()
    {
        var anim = Spawn(Character(), Vector3.Zero);
        // Only arm and eyes, because the body slot has nothing to show without a named skin.
        Assert.Equal(2, anim.Quads.Count);

        Assert.True(anim.SetSkin("Cat"));
        Assert.Equal("Cat", anim.SkinName);
        Assert.Equal(3, anim.Quads.Count);
        Assert.Equal(Color.Blue, anim.Quads[0].Color);
        // Cat defines no arm, so the quad comes from the default skin. The body now takes index 0,
        // as its slot was added first.
        Assert.Same(Wide, anim.Quads[1].Sprite);
    }

    [Fact]
    public void UnknownNamesAreLoggedAndTheCharacterLeftAsItWas()
    {
        var anim = Spawn(Character(), Vector3.Zero);
        anim.SetSkin("Fox");
        anim.SetAnimation("wave", loop: true);
        Player.StepSeconds(0.5f, 0.05f);
        var before = anim.Skeleton!.FindBone("arm")!.Rotation;
        // Opened only now, so that the count below covers just the three bad names.
        using var log = new LogCapture();

        Assert.False(anim.SetAnimation("dance", loop: true));
        Assert.False(anim.SetSkin("Wolf"));
        // A property cannot return false, so the warning and the unchanged name are the only signs
        // of refusal.
        anim.AnimationName = "jump";

        Assert.Equal("wave", anim.AnimationName);
        Assert.Equal("Fox", anim.SkinName);
        Assert.Equal(before, anim.Skeleton.FindBone("arm")!.Rotation);
        var warnings = log.AtLeast(LogLevel.Warning).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains("\"dance\"", warnings[0], StringComparison.Ordinal);
        Assert.Contains("\"Wolf\"", warnings[1], StringComparison.Ordinal);
        Player.StepSeconds(0.5f, 0.05f);
        // The arm reaches the pose of 1 s; had a refused name restarted the animation, it would be
        // at 45°.
        Assert.Equal(90f, anim.Skeleton.FindBone("arm")!.Rotation, 2);
    }

    /// <summary>
    /// Unlike an unknown name, which is logged and refused, null throws, on the component as well
    /// as on Skeleton and State.
    /// </summary>
    [Fact]
    public void NullNamesAreArgumentErrors()
    {
        var anim = Spawn(Character(), Vector3.Zero);
        Assert.Throws<ArgumentNullException>(() => anim.SetAnimation(null!, loop: true));
        Assert.Throws<ArgumentNullException>(() => anim.SetSkin(null!));
        Assert.Throws<ArgumentNullException>(() => anim.Skeleton!.SetSkin(null!));
        Assert.Throws<ArgumentNullException>(() => anim.Skeleton!.SetAttachment(null!, "shut"));
        Assert.Throws<ArgumentNullException>(() => anim.State!.SetAnimation(null!, loop: false));
    }

    [Fact]
    public void TimeScaleAndAnimationNameProperty()
    {
        var anim = Spawn(Character(), Vector3.Zero);
        anim.TimeScale = 0.5f;
        anim.AnimationName = "wave";
        Player.StepSeconds(1f, 0.05f);
        // One second at half speed is 0.5 s of animation, so the arm is at 45°.
        Assert.Equal(45f, anim.Skeleton!.FindBone("arm")!.Rotation, 2);

        // Setting the same name again does not restart it.
        anim.AnimationName = "wave";
        Player.StepSeconds(1f, 0.05f);
        Assert.Equal(90f, anim.Skeleton.FindBone("arm")!.Rotation, 2);
    }

    [Fact]
    public void ACopyGetsItsOwnSkeletonWithTheSameSkinAndAnimation()
    {
        var original = Spawn(Character(), Vector3.Zero);
        original.SetSkin("Cat");
        original.SetAnimation("wave", loop: true);
        Player.StepSeconds(0.5f, 0.05f);

        var parent = new GameObject("seat").Transform;
        parent.Position = new Vector3(5f, 0f, 0f);
        // Copied while the original is at 0.5 s, to see whether the position is carried over.
        var copy = EngineObject.Instantiate(original, parent);
        Assert.NotSame(original.Skeleton, copy.Skeleton);
        Assert.Equal("Cat", copy.SkinName);
        Assert.Equal("wave", copy.AnimationName);
        // A copied renderer must not be joined by a second one that the copied animation adds for
        // itself.
        Assert.Single(copy.GameObject.GetComponents<SkeletonRenderer>());

        Player.StepSeconds(0.5f, 0.05f);
        Assert.Equal(90f, original.Skeleton!.FindBone("arm")!.Rotation, 2);
        // The copy began at time 0, so it is half a second behind the original.
        Assert.Equal(45f, copy.Skeleton!.FindBone("arm")!.Rotation, 2);
        // The square's left edge lies half a unit left of the copy, which sits on its parent at x
        // = 5.
        Assert.Equal(5f, copy.Quads[0].BottomLeft.X + 0.5f, 3);
    }

    [Fact]
    public void BuildingErrorsAreArgumentErrors()
    {
        var data = new SkeletonData("x");
        data.AddBone("root");
        Assert.Throws<ArgumentException>(() => data.AddBone("root"));
        Assert.Throws<ArgumentException>(() => data.AddBone("arm", "nope"));
        Assert.Throws<ArgumentException>(() => data.AddSlot("s", "nope"));
        Assert.Throws<ArgumentException>(() => data.AddSkin("k").SetAttachment("nope", new RegionAttachment(Square)));
        Assert.Throws<ArgumentException>(() => data.AddAnimation("a").Rotate("nope"));
        // Assert.Throws wants this exact type, so adding the name "a" a second time must not be
        // what fails.
        Assert.Throws<ArgumentOutOfRangeException>(() => data.AddAnimation("a").Rotate("root").Key(-1f, 0f));
    }

    /// <summary>
    /// Compares by distance, because rotating and scaling leave small float errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
