/*
 * Checks scripted input frame by frame on the headless player. Each test parses a small script,
 * adds it as an input source and steps the player, and the Nth step plays the commands numbered
 * N-1. Scripts count y down from the top, while the engine's mouse position counts it up from the
 * bottom, so every expected y is the screen height minus the scripted one.
 */
using System.Numerics;
using Desktop;
using Engine;

namespace Desktop.Tests;

public class ScriptInputTests : EngineTest
{
    [Fact]
    public void ScriptedEventsArriveInTheirFrameWithTheEnginesCoordinates()
    {
        // At a height of 720, y 20 reads back as 700, 700 as 20 and 690 as 30.
        Input.AddSource(new ScriptInput(InputScript.Parse("2 tap 100 20\n4 down 10 700\n5 move 30 690\n6 up 30 690\n8 key Escape")));
        var seen = new List<string>();
        for (var frame = 0; frame < 10; frame++)
        {
            Player.Step(1f / 60f);
            var p = Input.MousePosition;
            seen.Add($"{frame}:{(Input.PointerPressed ? "P" : "")}{(Input.PointerHeld ? "H" : "")}{(Input.PointerReleased ? "R" : "")}{(Input.GetKeyDown(KeyCode.Escape) ? "E" : "")}@{p.X},{p.Y}");
        }

        // A tap inside one frame is pressed that frame and released the next; y counts up from the bottom.
        Assert.Equal(
            new[] { "0:@0,0", "1:@0,0", "2:PH@100,700", "3:R@100,700", "4:PH@10,20", "5:H@30,30", "6:R@30,30", "7:@30,30", "8:E@30,30", "9:@30,30" },
            seen);
    }

    [Fact]
    public void TheYFlipFollowsTheScreenSize()
    {
        Screen.SetSize(800, 600);
        try
        {
            Input.AddSource(new ScriptInput(InputScript.Parse("0 down 5 100")));
            Player.Step(1f / 60f);
            Assert.Equal(new Vector3(5, 500, 0), Input.MousePosition);
        }
        finally
        {
            // The screen size is static, so it is put back even when the assertion fails.
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    [Fact]
    public void AResizeCommandResizesTheScreenInItsFrameAndLaterPointsFlipWithTheNewHeight()
    {
        try
        {
            Input.AddSource(new ScriptInput(InputScript.Parse("1 resize 1024 768\n2 down 5 100")));
            // This step is frame 0, before the resize command is due, so the default size must
            // still hold.
            Player.Step(1f / 60f);
            Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
            Player.Step(1f / 60f);
            Assert.Equal((1024, 768), (Screen.Width, Screen.Height));
            Player.Step(1f / 60f);
            // 768 - 100 = 668; the old height would have given 620.
            Assert.Equal(new Vector3(5, 668, 0), Input.MousePosition);
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }
}
