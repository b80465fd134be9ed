/*
 * Checks the parser that turns a text script, one step per line, into a list of typed steps. Parse
 * takes the file name only to label the script and its errors, while Load reads the file itself.
 * Both report problems as a ScriptFormatException whose message starts with the file name.
 */
using System.Numerics;
using Stormline.Engine.Input;
using Stormline.Engine.Scripting;

namespace Stormline.Engine.Tests.Scripting;

public class InputScriptTests
{
    [Fact]
    public void Every_step_reads_with_comments_quotes_and_blank_lines()
    {
        var script = InputScript.Parse("flow.txt", """
            # a tester's flow
            wait 1.5
            wait frames 3

            wait until scene Lobby
            wait until shown name:UI_CLEAR/ExitButton max 240   # trailing comment
            key down W
            key press enter
            key up 1
            pad press DPadDown
            stick left 0 -0.75
            mouse move 640 360
            mouse down right
            click text:"Stage Clear! # not a comment \"really\""
            click 1280 0
            screenshot /tmp/x.png
            expect selected name:Play
            """);
        Assert.Equal("flow.txt", script.File);
        var s = script.Steps;
        Assert.Equal(15, s.Count);
        Assert.Equal((2, StepKind.WaitSeconds, 1.5f), (s[0].Line, s[0].Kind, s[0].Seconds));
        Assert.Equal((StepKind.WaitFrames, 3), (s[1].Kind, s[1].Frames));
        // Without 'max' a wait gets the default limit in Seconds; the next step shows 'max 240'
        // replacing it.
        Assert.Equal((StepKind.WaitUntilScene, "Lobby", InputScript.DefaultWaitLimit), (s[2].Kind, s[2].Text, s[2].Seconds));
        Assert.Equal((6, StepKind.WaitUntilShown, new WidgetQuery(false, "UI_CLEAR/ExitButton"), 240f), (s[3].Line, s[3].Kind, s[3].Target, s[3].Seconds));
        Assert.Equal((StepKind.KeyPress, Key.Enter), (s[5].Kind, s[5].Key));
        // Enum members cannot start with a digit, so the script's '1' has to be mapped to D1.
        Assert.Equal(Key.D1, s[6].Key);
        Assert.Equal((StepKind.PadPress, GamepadButton.DPadDown), (s[7].Kind, s[7].Button));
        Assert.Equal((false, new Vector2(0, -0.75f)), (s[8].RightStick, s[8].Point));
        Assert.Equal((StepKind.MouseDown, MouseButton.Right), (s[10].Kind, s[10].Mouse));
        // Inside quotes a # is plain text and \" stands for a quote, so comments cannot be cut off
        // before quotes are read. The flag is true for text: targets and false for name: targets.
        Assert.Equal(new WidgetQuery(true, "Stage Clear! # not a comment \"really\""), s[11].Target);
        // 1280 is accepted as a coordinate, while 1300 is refused in the bad-line cases.
        Assert.Equal((StepKind.ClickAt, new Vector2(1280, 0)), (s[12].Kind, s[12].Point));
        Assert.Equal((StepKind.ExpectSelected, new WidgetQuery(false, "Play")), (s[14].Kind, s[14].Target));
    }

    /// <summary>
    /// Each case pairs one faulty line with a fragment of the expected message, so rewording a
    /// parser message means changing it here too.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step 'jump'")]
    [InlineData("wait soon", "'soon' is not a number of seconds")]
    [InlineData("wait -1", "'-1' is not a number of seconds")]
    [InlineData("wait frames 2.5", "'2.5' is not a whole number of frames")]
    [InlineData("wait until scene", "'wait' takes SECONDS")]
    [InlineData("wait until shown name:X within 3", "expected 'max SECONDS'")]
    [InlineData("key press Hyper", "'Hyper' is not a key name")]
    [InlineData("key tap W", "'key' takes down, up or press, found 'tap'")]
    [InlineData("pad press Z", "'Z' is not a gamepad button")]
    [InlineData("stick left 0 2", "'2' is not a stick value")]
    [InlineData("mouse move 1300 10", "'1300' is not a coordinate")]
    [InlineData("click Play", "'Play' is not a target")]
    [InlineData("click text:\"open", "a quoted text is not closed")]
    [InlineData("expect scene", "'expect' takes")]
    [InlineData("screenshot", "'screenshot' takes a file path")]
    public void A_bad_line_names_the_file_the_line_and_the_problem(string bad, string problem)
    {
        // The bad line is third, after a step and a comment, so counting steps instead of lines
        // would report 2.
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Parse("t.txt", $"wait 1\n# fine\n{bad}\nwait 1"));
        Assert.Equal(3, e.Line);
        Assert.StartsWith("t.txt:3: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Load("/nonexistent/flow.txt"));
        // The failure to read must surface as the script's own exception type, and with no line
        // number after the name, since no line was reached.
        Assert.StartsWith("/nonexistent/flow.txt: cannot be read", e.Message);
    }
}
