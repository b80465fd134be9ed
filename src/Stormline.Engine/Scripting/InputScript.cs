/*
 * Turns the text of a test script into a checked list of steps for ScriptRunner to play. Load
 * reads the file and hands its text to Parse, which takes one line at a time: Split cuts it into
 * words, and ParseStep makes a ScriptStep of them with the small converters below it. These report
 * trouble as a FormatException that names no place, and Parse rethrows it with the file and line.
 * The first bad line ends the reading.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Stormline.Engine.Input;

namespace Stormline.Engine.Scripting;

/// <summary>
/// A tester's script of timed input steps, one a line; <c>#</c> starts a comment. The format is
/// described in the README ("Scripted runs"). Reading checks every line, so a bad script is
/// refused before the run starts.
/// </summary>
public sealed class InputScript
{
    /// <summary>How long a <c>wait until</c> waits when the line gives no <c>max</c>, seconds.</summary>
    public const float DefaultWaitLimit = 60f;

    private InputScript(string file, IReadOnlyList<ScriptStep> steps)
    {
        File = file;
        Steps = steps;
    }

    /// <summary>The file the script came from (as given), for messages.</summary>
    public string File { get; }

    /// <summary>
    /// In file order, which is the order ScriptRunner plays them. The list is empty when the text
    /// holds only blank lines and comments.
    /// </summary>
    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Reads a script file; a missing file or a bad line is a <see cref="ScriptFormatException"/>.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptFormatException(path, 0, $"cannot be read ({e.Message})");
        }
        return Parse(path, text);
    }

    /// <summary>Parses script text; <paramref name="file"/> names it in messages.</summary>
    public static InputScript Parse(string file, string text)
    {
        var steps = new List<ScriptStep>();
        // Splitting at the line feed alone also serves CRLF text, since the carriage return left
        // at a line's end is trimmed below.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Counts from 1 and includes skipped lines, so messages match what an editor shows.
            int line = i + 1;
            List<string> words;
            try
            {
                words = Split(lines[i].TrimEnd('\r'));
            }
            catch (FormatException e)
            {
                throw new ScriptFormatException(file, line, e.Message);
            }
            if (words.Count == 0)
                continue;
            try
            {
                steps.Add(ParseStep(line, words));
            }
            catch (FormatException e)
            {
                throw new ScriptFormatException(file, line, e.Message);
            }
        }
        return new InputScript(file, steps);
    }

    /// <summary>
    /// Chooses the step by the first word and the word count, then converts the rest. It needs at
    /// least one word, which Parse ensures by skipping empty lines.
    /// </summary>
    private static ScriptStep ParseStep(int line, List<string> w)
    {
        // The verb may be in any case, but words such as down, until or max must be in lower case:
        // 'KEY down W' is read, 'key DOWN W' is refused.
        string verb = w[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait":
                if (w.Count == 2)
                    return new ScriptStep(line, StepKind.WaitSeconds) { Seconds = Seconds(w[1]) };
                if (w.Count == 3 && w[1] == "frames")
                    return new ScriptStep(line, StepKind.WaitFrames) { Frames = Count(w[2]) };
                // Four words give no limit and six add one: 'wait until scene Menu max 5' has max
                // at index 4 and its number at index 5. Five words fall through to the usage
                // error.
                if (w.Count is 4 or 6 && w[1] == "until")
                {
                    float limit = DefaultWaitLimit;
                    if (w.Count == 6)
                        limit = w[4] == "max" ? Seconds(w[5]) : throw new FormatException($"expected 'max SECONDS' after the target, found '{w[4]}'");
                    return w[2] switch
                    {
                        "scene" => new ScriptStep(line, StepKind.WaitUntilScene) { Text = w[3], Seconds = limit },
                        "shown" => new ScriptStep(line, StepKind.WaitUntilShown) { Target = Query(w[3]), Seconds = limit },
                        _ => throw new FormatException($"'wait until' takes 'scene NAME' or 'shown TARGET', found '{w[2]}'"),
                    };
                }
                throw new FormatException("'wait' takes SECONDS, 'frames N', 'until scene NAME [max SECONDS]' or 'until shown TARGET [max SECONDS]'");

            case "key":
            case "pad":
                Expect(w, 3, $"'{verb}' takes down, up or press and a {(verb == "key" ? "key" : "button")} name");
                var kind = (verb, w[1]) switch
                {
                    ("key", "down") => StepKind.KeyDown,
                    ("key", "up") => StepKind.KeyUp,
                    ("key", "press") => StepKind.KeyPress,
                    ("pad", "down") => StepKind.PadDown,
                    ("pad", "up") => StepKind.PadUp,
                    ("pad", "press") => StepKind.PadPress,
                    _ => throw new FormatException($"'{verb}' takes down, up or press, found '{w[1]}'"),
                };
                return verb == "key"
                    ? new ScriptStep(line, kind) { Key = KeyNamed(w[2]) }
                    : new ScriptStep(line, kind) { Button = ButtonNamed(w[2]) };

            case "stick":
                Expect(w, 4, "'stick' takes left or right and two values from -1 to 1");
                if (w[1] is not ("left" or "right"))
                    throw new FormatException($"'stick' takes left or right, found '{w[1]}'");
                return new ScriptStep(line, StepKind.Stick) { RightStick = w[1] == "right", Point = new Vector2(Unit(w[2]), Unit(w[3])) };

            case "mouse":
                if (w.Count == 4 && w[1] == "move")
                    return new ScriptStep(line, StepKind.MouseMove) { Point = Point(w[2], w[3]) };
                if (w.Count is 2 or 3 && w[1] is "down" or "up")
                    return new ScriptStep(line, w[1] == "down" ? StepKind.MouseDown : StepKind.MouseUp) { Mouse = w.Count == 3 ? MouseNamed(w[2]) : MouseButton.Left };
                throw new FormatException("'mouse' takes 'move X Y' or 'down|up [left|right|middle]'");

            case "click":
                // The word count decides between a point and a target, so a text with spaces needs
                // quotes: click text:Stage Clear has three words and fails with 'text:Stage' as a
                // bad coordinate.
                if (w.Count == 3)
                    return new ScriptStep(line, StepKind.ClickAt) { Point = Point(w[1], w[2]) };
                Expect(w, 2, "'click' takes a target (name:NAME or text:\"TEXT\") or X Y");
                return new ScriptStep(line, StepKind.ClickWidget) { Target = Query(w[1]) };

            case "screenshot":
            case "dump-ui":
                Expect(w, 2, $"'{verb}' takes a file path");
                return new ScriptStep(line, verb == "screenshot" ? StepKind.Screenshot : StepKind.DumpUi) { Text = w[1] };

            case "expect":
                Expect(w, 3, "'expect' takes 'scene NAME', 'shown TARGET', 'hidden TARGET' or 'selected TARGET'");
                return w[1] switch
                {
                    "scene" => new ScriptStep(line, StepKind.ExpectScene) { Text = w[2] },
                    "shown" => new ScriptStep(line, StepKind.ExpectShown) { Target = Query(w[2]) },
                    "hidden" => new ScriptStep(line, StepKind.ExpectHidden) { Target = Query(w[2]) },
                    "selected" => new ScriptStep(line, StepKind.ExpectSelected) { Target = Query(w[2]) },
                    _ => throw new FormatException($"'expect' takes scene, shown, hidden or selected, found '{w[1]}'"),
                };

            default:
                throw new FormatException($"unknown step '{w[0]}' (steps: wait, key, pad, stick, mouse, click, screenshot, dump-ui, expect)");
        }
    }

    private static void Expect(List<string> w, int count, string usage)
    {
        if (w.Count != count)
            throw new FormatException(usage);
    }

    /// <summary>
    /// The invariant culture makes 1.5 read the same whatever the machine's regional settings. NaN
    /// fails the comparison with 0, and infinity needs its own test, as a wait that long would not
    /// end.
    /// </summary>
    private static float Seconds(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0f && float.IsFinite(v)
            ? v : throw new FormatException($"'{s}' is not a number of seconds (0 or more)");

    /// <summary>
    /// TryParse refuses fractions and numbers too big for an int. Zero is allowed, and ScriptRunner
    /// then goes on to the next line in the same frame.
    /// </summary>
    private static int Count(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v : throw new FormatException($"'{s}' is not a whole number of frames (0 or more)");

    private static float Unit(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v is >= -1f and <= 1f
            ? v : throw new FormatException($"'{s}' is not a stick value from -1 to 1");

    /// <summary>
    /// Keeps the point in reference units, both edges included (0 to 1280 and 0 to 720).
    /// ScriptRunner scales it to the window when the step runs.
    /// </summary>
    private static Vector2 Point(string x, string y)
    {
        static float Coord(string s, float max) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0f && v <= max
                ? v : throw new FormatException($"'{s}' is not a coordinate of the 1280 x 720 reference layout");
        return new Vector2(Coord(x, 1280f), Coord(y, 720f));
    }

    /// <summary>
    /// Both prefixes are five characters long, so name:UI_CLEAR/ExitButton leaves
    /// UI_CLEAR/ExitButton to match. A bare name: or text: is refused because nothing would be
    /// left. Split has already removed any quotes.
    /// </summary>
    private static WidgetQuery Query(string s)
    {
        if (s.StartsWith("name:", StringComparison.Ordinal) && s.Length > 5)
            return new WidgetQuery(false, s[5..]);
        if (s.StartsWith("text:", StringComparison.Ordinal) && s.Length > 5)
            return new WidgetQuery(true, s[5..]);
        throw new FormatException($"'{s}' is not a target: write name:NAME, name:PARENT/NAME or text:\"TEXT\"");
    }

    private static Key KeyNamed(string s)
    {
        // Digits go first because Enum.TryParse would read '1' as a member's numeric value, not as
        // the key D1. The sum needs D0 to D9 to follow one another in Key: '7' gives Key.D0 + 7.
        if (s.Length == 1 && char.IsAsciiDigit(s[0]))
            return Key.D0 + (s[0] - '0');
        var alias = s.ToLowerInvariant() switch
        {
            "esc" => "Escape",
            "return" => "Enter",
            "shift" => "LeftShift",
            "ctrl" or "control" => "LeftControl",
            "alt" => "LeftAlt",
            _ => s,
        };
        // TryParse also accepts numeric text, so '12' could pass as the member with that value;
        // the digit test refuses it. An empty name already fails TryParse, so alias[0] is not
        // reached.
        return Enum.TryParse<Key>(alias, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !char.IsAsciiDigit(alias[0])
            ? key : throw new FormatException($"'{s}' is not a key name (for example W, Space, Enter, Escape, Tab, Up, F1, 1)");
    }

    /// <summary>
    /// Guards against numeric text as KeyNamed does, but takes no aliases; the error lists the
    /// names the enum defines.
    /// </summary>
    private static GamepadButton ButtonNamed(string s) =>
        Enum.TryParse<GamepadButton>(s, ignoreCase: true, out var b) && Enum.IsDefined(b) && !char.IsAsciiDigit(s[0])
            ? b : throw new FormatException($"'{s}' is not a gamepad button ({string.Join(", ", Enum.GetNames<GamepadButton>())})");

    private static MouseButton MouseNamed(string s) =>
        Enum.TryParse<MouseButton>(s, ignoreCase: true, out var b) && Enum.IsDefined(b) && !char.IsAsciiDigit(s[0])
            ? b : throw new FormatException($"'{s}' is not a mouse button (left, right or middle)");

    /// <summary>Words split at spaces; "double quotes" keep spaces (\" and \\ inside); # outside quotes ends the line.</summary>
    private static List<string> Split(string line)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        // inWord is kept apart from the length of word so that an empty pair of quotes still
        // counts as a word.
        bool inWord = false, quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // Only a quote or another backslash can be escaped: "a\"b" gives a"b, while the
                // backslash in "shots\one" stays as written.
                if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
                    word.Append(line[++i]);
                else if (c == '"')
                    quoted = false;
                else
                    word.Append(c);
                continue;
            }
            // Cuts in the middle of a word too: wait 2#x gives wait and 2, the latter added after
            // the loop.
            if (c == '#')
                break;
            if (char.IsWhiteSpace(c))
            {
                if (inWord)
                    words.Add(word.ToString());
                word.Clear();
                inWord = false;
                continue;
            }
            // Quotes neither start nor end a word by themselves once one is under way, so
            // text:"Stage Clear!" comes out as the single word text:Stage Clear!.
            inWord = true;
            if (c == '"')
                quoted = true;
            else
                word.Append(c);
        }
        if (quoted)
            throw new FormatException("a quoted text is not closed");
        if (inWord)
            words.Add(word.ToString());
        return words;
    }
}
