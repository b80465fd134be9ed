using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.UI;

namespace Stormline.Engine.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> into a world's input, one frame at a time, in the input
/// phase (headless: <see cref="Attach"/>; in the window the host calls <see cref="Apply"/> in place
/// of the real input). Waits count the frame time the host steps, which is unaffected by the
/// game's pause, so a script runs the same headless and in a window stepped at the same frame time.
/// A press or a click is down in one frame and up in the next; the following line runs after both,
/// and after a scene load the new scene runs one frame before the next line.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameWorld _world;
    private int _next;
    private double _waitUntil = double.NegativeInfinity;
    private int _waitFrames;
    private ScriptStep? _waitingFor;
    private double _waitLimit;
    private Action<InputState>? _release;
    private bool _attached;
    private int _loads = -1;

    public ScriptRunner(GameWorld world, InputScript script)
    {
        _world = world;
        Script = script;
    }

    public InputScript Script { get; }

    /// <summary>
    /// Saves the next drawn frame to a path; null where nothing is drawn (headless), and then a
    /// screenshot line only writes a log line.
    /// </summary>
    public Action<string>? Screenshot { get; set; }

    /// <summary>True once every line has run (or one failed).</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the script stopped early ("FILE:LINE: problem"), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The line last run, or being waited on (0 before the first).</summary>
    public int CurrentLine { get; private set; }

    /// <summary>Plays into the world's input phase from the next frame on (for hosts that read no real input).</summary>
    public void Attach()
    {
        if (_attached)
            return;
        _attached = true;
        _world.InputPhase += () => Apply(InputState.Of(_world));
    }

    /// <summary>Runs frames on a headless host until the script ends, the game quits or <paramref name="frameLimit"/> frames ran.</summary>
    public int RunHeadless(HeadlessHost host, int? frameLimit = null)
    {
        Attach();
        int frames = 0;
        while (!Finished && !_world.QuitRequested && (frameLimit is not int n || frames < n))
        {
            _world.RunFrame(host.FrameTime);
            frames++;
        }
        if (_world.QuitRequested)
            _world.NotifyQuit();
        return frames;
    }

    /// <summary>Feeds this frame's scripted input: releases last frame's press, then runs lines until one waits.</summary>
    public void Apply(InputState input)
    {
        if (Finished)
            return;
        if (_release is not null)
        {
            _release(input);
            _release = null;
            return;
        }
        // A scene that has just loaded gets one whole frame (start, update, layout) before the next line looks at it.
        if (_world.Scenes.LoadCount != _loads)
        {
            bool first = _loads < 0;
            _loads = _world.Scenes.LoadCount;
            if (!first)
                return;
        }

        double now = _world.Time.UnscaledTimeAsDouble;
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (now + GameTime.Epsilon < _waitUntil)
            return;
        if (_waitingFor is { } w)
        {
            if (!Holds(w))
            {
                if (now + GameTime.Epsilon < _waitLimit)
                    return;
                Fail(w, w.Kind == StepKind.WaitUntilScene
                    ? $"waited {Seconds(w.Seconds)} s for the scene {w.Text}; the scene is {_world.Scenes.ActiveSceneName}"
                    : $"waited {Seconds(w.Seconds)} s for {w.Target} to show; {Shown(w.Target!)}");
                return;
            }
            _waitingFor = null;
            _next++;
        }

        while (_next < Script.Steps.Count)
        {
            var step = Script.Steps[_next];
            CurrentLine = step.Line;
            if (!Run(step, input, now))
                return;
            _next++;
            // A screenshot shows this frame as the lines so far left it; the next line runs in the next frame.
            if (step.Kind == StepKind.Screenshot || Finished || _release is not null || _waitFrames > 0 || _waitingFor is not null || now + GameTime.Epsilon < _waitUntil)
                return;
        }
        Finished = true;
    }

    /// <summary>Runs one line; false when it has to wait (the line runs again next frame).</summary>
    private bool Run(ScriptStep s, InputState input, double now)
    {
        switch (s.Kind)
        {
            case StepKind.WaitSeconds:
                _waitUntil = now + s.Seconds;
                break;
            case StepKind.WaitFrames:
                _waitFrames = s.Frames;
                break;
            case StepKind.WaitUntilScene:
            case StepKind.WaitUntilShown:
                if (Holds(s))
                    break;
                _waitingFor = s;
                _waitLimit = now + s.Seconds;
                return false;
            case StepKind.KeyDown: input.SetKey(s.Key, true); break;
            case StepKind.KeyUp: input.SetKey(s.Key, false); break;
            case StepKind.KeyPress:
                input.SetKey(s.Key, true);
                _release = i => i.SetKey(s.Key, false);
                break;
            case StepKind.PadDown: input.SetButton(s.Button, true); break;
            case StepKind.PadUp: input.SetButton(s.Button, false); break;
            case StepKind.PadPress:
                input.SetButton(s.Button, true);
                _release = i => i.SetButton(s.Button, false);
                break;
            case StepKind.Stick:
                input.SetAxis(s.RightStick ? GamepadAxis.RightX : GamepadAxis.LeftX, s.Point.X);
                input.SetAxis(s.RightStick ? GamepadAxis.RightY : GamepadAxis.LeftY, s.Point.Y);
                break;
            case StepKind.MouseMove: input.MoveMouseTo(ToWindow(s.Point)); break;
            case StepKind.MouseDown: input.SetMouseButton(s.Mouse, true); break;
            case StepKind.MouseUp: input.SetMouseButton(s.Mouse, false); break;
            case StepKind.ClickAt:
                Click(input, ToWindow(s.Point));
                break;
            case StepKind.ClickWidget:
                var found = Find(s.Target!);
                if (found.Count != 1)
                {
                    Fail(s, found.Count == 0
                        ? $"no shown widget matches {s.Target}"
                        : $"{s.Target} matches {found.Count} shown widgets: {string.Join(", ", found.Take(5).Select(WidgetQuery.PathOf))}; name one by its parent too (name:PARENT/NAME)");
                    return true;
                }
                var r = found[0].ScreenRect;
                Click(input, new Vector2(r.CenterX, r.CenterY));
                break;
            case StepKind.Screenshot:
                if (Screenshot is { } save)
                    save(s.Text);
                else
                    GameLog.Info($"{Script.File}:{s.Line}: screenshot skipped, nothing is drawn in a headless run ({s.Text})");
                break;
            case StepKind.DumpUi:
                try
                {
                    UiDump.WriteFile(UiSystem.Of(_world), s.Text);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Fail(s, $"cannot write the widget tree to {s.Text} ({e.Message})");
                }
                break;
            case StepKind.ExpectScene:
                if (_world.Scenes.ActiveSceneName != s.Text)
                    Fail(s, $"expected the scene {s.Text}; the scene is {_world.Scenes.ActiveSceneName}");
                break;
            case StepKind.ExpectShown:
                if (!Holds(s))
                    Fail(s, $"expected {s.Target} to be shown; {Shown(s.Target!)}");
                break;
            case StepKind.ExpectHidden:
                if (Find(s.Target!).Count > 0)
                    Fail(s, $"expected {s.Target} to be hidden; it is shown");
                break;
            case StepKind.ExpectSelected:
                var sel = UiSystem.Of(_world).Selection;
                if (sel is null || !s.Target!.Matches(sel))
                    Fail(s, $"expected {s.Target} to be selected; the selection is {(sel is null ? "empty" : WidgetQuery.PathOf(sel))}");
                break;
        }
        return true;
    }

    private void Click(InputState input, Vector2 point)
    {
        input.MoveMouseTo(point);
        input.SetMouseButton(MouseButton.Left, true);
        _release = i => i.SetMouseButton(MouseButton.Left, false);
    }

    private bool Holds(ScriptStep s) => s.Kind switch
    {
        StepKind.WaitUntilScene => _world.Scenes.ActiveSceneName == s.Text,
        _ => Find(s.Target!).Count > 0,
    };

    /// <summary>Shown widgets (drawn, not faded out) that match, from the last layout.</summary>
    private List<Widget> Find(WidgetQuery q)
    {
        var found = new List<Widget>();
        foreach (var w in UiSystem.Of(_world).DrawList)
            if (w.IsShown && w.EffectiveAlpha > 0f && q.Matches(w))
                found.Add(w);
        return found;
    }

    private string Shown(WidgetQuery q)
    {
        var texts = UiSystem.Of(_world).DrawList
            .Where(w => w.IsShown && w.EffectiveAlpha > 0f)
            .Select(w => q.ByText ? (w as Label)?.Text : w.GameObject.Name)
            .Where(t => !string.IsNullOrEmpty(t)).Distinct().Take(12).ToList();
        return texts.Count == 0 ? "nothing is shown" : $"shown {(q.ByText ? "texts" : "names")}: {string.Join(", ", texts.Select(t => q.ByText ? $"\"{t}\"" : t))}";
    }

    private Vector2 ToWindow(Vector2 reference) => reference * UiSystem.Of(_world).ScreenSize / UiSystem.ReferenceSize;

    private void Fail(ScriptStep s, string problem)
    {
        Failure = $"{Script.File}:{s.Line}: {problem}";
        Finished = true;
        GameLog.Error("script failed: " + Failure);
    }

    private static string Seconds(float s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
