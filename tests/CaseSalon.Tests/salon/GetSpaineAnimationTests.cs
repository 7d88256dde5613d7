/*
 * Drives GetSpaineAnimation on simulated time and checks its walk to a mark and the reactions that
 * follow. The first test fixes the random draws and samples the animation name at a steady pace,
 * so a whole timeline can be compared as one list. The second destroys the component in mid-walk
 * and checks that position and pose stay frozen past the time of arrival.
 */
using System.Numerics;
using Engine;

namespace CaseSalon.Tests.Salon;

public sealed class GetSpaineAnimationTests : EngineTest
{
    /// <summary>Hands out the given draws in turn, so the reactions come in a known order.</summary>
    private sealed class Draws(params int[] values) : Random
    {
        /// <summary>
        /// Counts the draws made so far; the modulo in Next starts the values over once they run
        /// out.
        /// </summary>
        private int _next;

        public override int Next(int maxValue)
        {
            // Pins the range the component asks for, because the scripted values only mean the
            // expected reactions while it draws from 0 to 3.
            Assert.Equal(4, maxValue);
            return values[_next++ % values.Length];
        }
    }

    [Fact]
    public void ItWalksToItsMarkInThreeSecondsThenReactsEveryTwoSecondsRepeatsAllowed()
    {
        using var world = new StoryWorld();
        var mark = new GameObject("mark");
        mark.Transform.Position = new Vector3(3.9f, -2.9f, 0f);
        var fox = new GameObject("FoxMama");
        fox.Transform.Position = new Vector3(11f, -2.9f, 0f);
        var skeleton = fox.AddComponent<SkeletonAnimation>();
        skeleton.Data = StoryWorld.Cast;
        skeleton.SetSkin("FoxMama");
        skeleton.SetAnimation("Idle", true);
        var wander = fox.AddComponent<GetSpaineAnimation>();
        wander.movePosition = mark;
        // Draw 3 gives "amazement3", 0 gives "amazement" and 2 gives "amazement2"; the 0 comes
        // twice to show that a repeat is not drawn again.
        wander.random = new Draws(3, 0, 0, 2);

        // Sampled every half second between the changes: walking until 3 s, then a reaction that changes at 3, 5, 7 and 9 s.
        var seen = new List<string>();
        // The quarter second keeps each sample clear of a change: samples fall at 2.75 s and 3.25
        // s, not on 3 s.
        world.Seconds(0.25f);
        for (var i = 0; i < 20; i++)
        {
            seen.Add(skeleton.AnimationName ?? "");
            if (i == 4)
            {
                // Sample 4 is taken at 2.25 s, when the fox must have left 11 but not yet reached
                // 3.9.
                Assert.InRange(fox.Transform.Position.X, 4f, 10f);
            }

            world.Seconds(0.5f);
        }

        string[] expected =
        [
            "Walk", "Walk", "Walk", "Walk", "Walk", "Walk",
            "amazement3", "amazement3", "amazement3", "amazement3",
            "amazement", "amazement", "amazement", "amazement",
            "amazement", "amazement", "amazement", "amazement",
            "amazement2", "amazement2",
        ];
        Assert.Equal(expected, seen);
        Assert.Equal(mark.Transform.Position, fox.Transform.Position);
        Assert.All(wander.reactions, name => Assert.NotNull(StoryWorld.Cast.FindAnimation(name)));
    }

    [Fact]
    public void DestroyedOnTheWayItNeitherMovesOnNorReacts()
    {
        using var world = new StoryWorld();
        var mark = new GameObject("mark");
        mark.Transform.Position = new Vector3(5f, 0f, 0f);
        var walker = new GameObject("walker");
        var skeleton = walker.AddComponent<SkeletonAnimation>();
        skeleton.Data = StoryWorld.Cast;
        var wander = walker.AddComponent<GetSpaineAnimation>();
        wander.movePosition = mark;
        world.Seconds(1f);

        GameObject.Destroy(wander);
        world.Step();
        var x = walker.Transform.Position.X;
        // With the first second this makes 5 s, well past the 3 s the walk would have taken.
        world.Seconds(4f);

        Assert.Equal(x, walker.Transform.Position.X);
        Assert.Equal("Walk", skeleton.AnimationName);
    }
}
