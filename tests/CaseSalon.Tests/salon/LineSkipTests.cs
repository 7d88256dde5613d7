/*
 * Plays the intro and the walk-in talk with real taps on the characters and checks which lines
 * have been said after each tap. Each test builds its stage in a StoryWorld, attaches the tap
 * input, waits for the first line and then taps through the Tap helper, which steps one frame so
 * the result can be read at once. The list of said lines is the evidence: a skipped line brings
 * exactly the next one, and untouched lines run their time.
 */
using System.Numerics;
using CaseSalon.Salon;
using CaseSalon.World;
using Engine;
using Engine.Physics;
using Zuvo;

namespace CaseSalon.Tests.Salon;

/// <summary>A tap on the character who is talking ends its line and the story goes on, one line per tap.</summary>
public sealed class LineSkipTests : EngineTest
{
    private readonly TapInput _taps = new();

    protected override void TearDown() => _taps.Dispose();

    [Fact]
    public void InTheIntroATapOnTheSpeakerEndsItsLineAndTheOtherAnswersAtOnce()
    {
        // Lines last 3 s here, long enough that the few frames and the 1 s wait below cannot end
        // one by themselves; only a tap can.
        using var world = new StoryWorld(3f);
        _taps.Attach();
        var camera = StoryStage.Camera(Color.White);
        var wobo = StoryStage.Character("Wobo", "Wobo", new Vector2(-3f, -3f));
        var fox = StoryStage.Character("Fox", "FoxSon", new Vector2(3f, -3f));
        var story = new GameObject("story").AddComponent<PrehistoryController>();
        (story.wobo, story.fox, story.woboAnimation, story.foxAnimation, story.mainCamera) = (wobo.GameObject, fox.GameObject, wobo, fox, camera);
        story.woboSounds = ["A", "B", "C"];
        story.foxSounds = ["X", "Y"];
        world.StepUntil(() => world.Said.Contains("A"));
        world.Step(10);

        // A tap on the fox, who is silent, changes nothing.
        Tap(world, camera, fox);
        world.Step(10);
        Assert.Equal(["A"], world.Said);

        Tap(world, camera, wobo);
        Assert.Equal(["A", "X"], world.Said);
        // The answer starts within the frame of the tap, so the fox's mouth must already be
        // speaking.
        Assert.True(fox.GameObject.GetComponent<SpeakingMouth>()!.IsSpeaking);

        // The fox's line plays on: one tap, one line.
        world.Seconds(1f);
        Assert.Equal(["A", "X"], world.Said);
        Assert.Equal("talk", fox.AnimationName);

        Tap(world, camera, fox);
        Assert.Equal(["A", "X", "B"], world.Said);
        Assert.Equal("talk", wobo.AnimationName);
    }

    [Fact]
    public void InTheWalkInATapSkipsOneLineAndTheTalkKeepsItsOrder()
    {
        using var world = new StoryWorld(3f);
        _taps.Attach();
        var camera = StoryStage.Camera(Color.White);
        var fox = StoryStage.Character("FoxMama", "FoxMama", new Vector2(-3f, -3f));
        var bimbi = StoryStage.Character("Bimbi", "Bimbi", new Vector2(-1.2f, -3f));
        bimbi.GameObject.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        bimbi.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 1f);
        var mark = new GameObject("mark");
        // The colliders reach 0.25 and 0.1 to the side, so at a distance of 0.6 Bimbi has only
        // 0.25 to walk before touching the mark, which starts the talk.
        mark.Transform.Position = new Vector3(-1.8f, -2.5f, 0f);
        mark.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 2f);
        var walk = bimbi.GameObject.AddComponent<BimbiMove>();
        walk.cameraMain = camera;
        walk.FoxMama = fox.GameObject;
        world.StepUntil(() => world.Said.Contains("kv-1"));
        world.Step(5);

        Tap(world, camera, fox);
        Assert.Equal(["kv-1", "wb-1"], world.Said);
        Assert.Equal("display", fox.AnimationName);

        // The skipped line's own timer is gone: "wb-2" comes when "wb-1" has been heard in full, not earlier.
        world.Seconds(2.9f);
        Assert.Equal(["kv-1", "wb-1"], world.Said);
        world.Seconds(0.3f);
        Assert.Equal(["kv-1", "wb-1", "wb-2"], world.Said);

        Tap(world, camera, bimbi);
        Assert.Equal(["kv-1", "wb-1", "wb-2", "kv-2"], world.Said);
    }

    /// <summary>
    /// Aims at the centre of the drawn bounds, not at the object's position, which need not lie on
    /// the picture. The character therefore needs a Renderer.
    /// </summary>
    private void Tap(StoryWorld world, Camera camera, SkeletonAnimation character)
    {
        var middle = camera.WorldToScreenPoint(character.GameObject.GetComponent<Renderer>()!.Bounds.Center);
        _taps.Tap(new Vector2(middle.X, middle.Y));
        world.Step();
    }
}
