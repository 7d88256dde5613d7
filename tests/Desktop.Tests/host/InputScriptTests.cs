/*
 * Covers the small text language that scripts pointer and key input. InputScript.Parse turns lines
 * of time, command and arguments into a list of events ordered by frame, which is read either
 * whole through Events or one frame at a time through EventsAt. The tests check how commands
 * expand, that order within a frame is kept, the exact message for malformed lines, and how key
 * names map to engine codes. They need no running engine, as parsing works on text alone.
 */
using System.Numerics;
using Desktop;
using Engine;

namespace Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void CommandsExpandIntoTimedEvents()
    {
        // The lines are deliberately out of time order, and the result must come back sorted by
        // frame. At 60 frames a second 0.5s becomes frame 30. The drag presses at frame 2 and then
        // moves a third of the way in each of 3 frames, reaching (30, 60) at frame 5, where it
        // also releases. A tap or key puts its press and release in the same frame, and "space" in
        // lower case names the same key as "Space".
        var s = InputScript.Parse("""
            # a comment line
            10 keydown Space     # trailing comment
            0.5s tap 100 200
            2 drag 0 0 30 60 3
            12 keyup space
            40 key Escape
            """);
        var events = s.Events.Select(e => (e.Frame, e.Action, e.Position, e.Key)).ToArray();
        Assert.Equal(
            new (int, ScriptAction, Vector2, KeyCode)[]
            {
                (2, ScriptAction.PointerDown, new Vector2(0, 0), KeyCode.None),
                (3, ScriptAction.PointerMove, new Vector2(10, 20), KeyCode.None),
                (4, ScriptAction.PointerMove, new Vector2(20, 40), KeyCode.None),
                (5, ScriptAction.PointerMove, new Vector2(30, 60), KeyCode.None),
                (5, ScriptAction.PointerUp, new Vector2(30, 60), KeyCode.None),
                (10, ScriptAction.KeyDown, default, KeyCode.Space),
                (12, ScriptAction.KeyUp, default, KeyCode.Space),
                (30, ScriptAction.PointerDown, new Vector2(100, 200), KeyCode.None),
                (30, ScriptAction.PointerUp, new Vector2(100, 200), KeyCode.None),
                (40, ScriptAction.KeyDown, default, KeyCode.Escape),
                (40, ScriptAction.KeyUp, default, KeyCode.Escape),
            },
            events);
        // The last event decides this, here the release of Escape at frame 40.
        Assert.Equal(40, s.LastFrame);
    }

    [Fact]
    public void EventsOfOneFrameKeepTheOrderOfTheirLines()
    {
        // Frame 5 lists up before down, and a line for frame 3 sits between them. Sorting by frame
        // must therefore be stable: reordering equal frames would turn a release followed by a new
        // press into something else.
        var s = InputScript.Parse("5 up 1 1\n5 down 2 2\n3 move 0 0\n5 move 3 3\n");
        Assert.Equal(
            new[] { ScriptAction.PointerUp, ScriptAction.PointerDown, ScriptAction.PointerMove },
            s.EventsAt(5).Select(e => e.Action).ToArray());
        Assert.Single(s.EventsAt(3));
        // A frame without events gives an empty collection, both between scripted frames and past
        // the last one.
        Assert.Equal(0, s.EventsAt(4).Count);
        Assert.Equal(0, s.EventsAt(6).Count);
    }

    [Theory]
    [InlineData("x down 1 2", "script:1: 'x' is not a time (a frame number like 12, or seconds like 0.5s)")]
    [InlineData("\n\n-1 down 1 2", "script:3: '-1' is not a time (a frame number like 12, or seconds like 0.5s)")]
    [InlineData("4", "script:1: a time needs a command after it")]
    [InlineData("4 hop", "script:1: unknown command 'hop' (down, move, up, tap, drag, keydown, keyup, key, resize)")]
    [InlineData("4 resize 800", "script:1: 'resize' takes 2 arguments, got 1")]
    [InlineData("4 resize 0 600", "script:1: 'resize' needs a width and a height in whole pixels above 0, not '0 600'")]
    [InlineData("4 resize 800 6.5", "script:1: 'resize' needs a width and a height in whole pixels above 0, not '800 6.5'")]
    [InlineData("4 down 1", "script:1: 'down' takes 2 arguments, got 1")]
    [InlineData("4 tap 1 2 3", "script:1: 'tap' takes 2 arguments, got 3")]
    [InlineData("4 down 1 NaN", "script:1: 'NaN' is not a coordinate")]
    [InlineData("4 drag 0 0 1 1 0", "script:1: '0' is not a frame count above 0")]
    [InlineData("4 key Hyper", "script:1: unknown key 'Hyper' (for example Escape, Enter, Space, A, 1, Left, F11)")]
    [InlineData("4 keyup", "script:1: 'keyup' takes 1 argument, got 0")]
    [InlineData("4 key 12", "script:1: unknown key '12' (for example Escape, Enter, Space, A, 1, Left, F11)")]
    [InlineData("4 key Mouse0", "script:1: unknown key 'Mouse0' (for example Escape, Enter, Space, A, 1, Left, F11)")]
    public void BadLinesNameTheLineAndTheProblem(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        // The whole message is compared, so any change to its wording, or to the list of commands
        // it offers, has to be made here too.
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void KeyNamesMapToTheEnginesCodes()
    {
        // Letters ignore case, a digit maps to the key of the top row, and some names are aliases:
        // Enter becomes Return, Back becomes Escape and Left becomes LeftArrow. Each key command
        // yields a press and a release, so the check keeps just the presses; as all share frame 0,
        // they stay in line order.
        var s = InputScript.Parse("0 key a\n0 key Z\n0 key 7\n0 key F11\n0 key Enter\n0 key Back\n0 key Left\n0 key leftalt");
        Assert.Equal(
            new[] { KeyCode.A, KeyCode.Z, KeyCode.Alpha7, KeyCode.F11, KeyCode.Return, KeyCode.Escape, KeyCode.LeftArrow, KeyCode.LeftAlt },
            s.Events.Where(e => e.Action == ScriptAction.KeyDown).Select(e => e.Key).ToArray());
    }
}
