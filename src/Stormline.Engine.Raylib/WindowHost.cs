using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Overlay;
using Stormline.Engine.Platform;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using EKey = Stormline.Engine.Input.Key;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Runs a world in a native window: the same frame loop as the headless host, plus drawing (3D
/// view, widgets, overlay), real input and sound. The window is resizable and high-DPI aware;
/// F11 or Alt+Enter toggles fullscreen; F12 saves a screenshot; Escape never closes it (it is the
/// game's back key); closing it runs the game's quitting callbacks. One window per process.
/// </summary>
public sealed unsafe class WindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private InputReader? _input;
    private FontCache? _fonts;
    private TextureCache? _textures;
    private SpriteDrawer? _sprites;
    private SceneRenderer? _scene;
    private WidgetRenderer? _widgets;
    private AudioDevice? _audio;
    private bool _open;
    private int _appliedFps = int.MinValue;
    private int _appliedVSync = int.MinValue;
    private WindowMode _appliedMode = WindowMode.Windowed;
    private (int, int) _appliedSize;
    private bool _focused, _everFocused;
    private bool _captureRequested;
    private string? _saveTo;

    public WindowHost(GameWorld world, WindowOptions? options = null)
    {
        _options = options ?? new WindowOptions();
        World = world;
    }

    public GameWorld World { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>Where the last screenshot was written, if any.</summary>
    public string? LastScreenshotPath { get; private set; }

    /// <summary>The frame read back after <see cref="CaptureNextFrame"/>.</summary>
    public Picture? LastCapture { get; private set; }

    /// <summary>
    /// While set, it replaces the real input each frame: tests and scripted runs drive keys and the
    /// pointer here (the state carries over from frame to frame, so only changes need setting).
    /// </summary>
    public Action<InputState>? InjectInput { get; set; }

    /// <summary>Instanced draw calls and drawn instances of the last frame.</summary>
    public (int DrawCalls, int Instances) Stats => _scene is null ? (0, 0) : (_scene.DrawCalls, _scene.Instances);

    /// <summary>Triangles of the meshes drawn in the last frame's 3D view.</summary>
    public long Triangles => _scene?.Triangles ?? 0;

    public bool AudioReady => _audio?.Ready ?? false;

    /// <summary>Whether the sound device was left closed because it is ALSA's null device.</summary>
    public bool AudioSkippedNullDevice => _audio?.SkippedNullDevice ?? false;

    /// <summary>Closes the sound device and opens it again; with <paramref name="evenNullDevice"/> ALSA's null device opens too (tests of the sound paths).</summary>
    internal void ReopenAudio(bool evenNullDevice)
    {
        _audio?.Dispose();
        _audio = new AudioDevice(_options.Audio, evenNullDevice);
    }

    /// <summary>Exit code of a process whose window could not start.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>
    /// Called with the reason when the window system refuses to start inside the native library;
    /// the process then ends with <see cref="NoDisplayExitCode"/> (carrying on would crash it).
    /// </summary>
    public static Action<string>? StartFailed
    {
        get => RaylibLog.StartFailed;
        set => RaylibLog.StartFailed = value;
    }

    /// <summary>Where and how large the window last was while windowed (screen units), for the next start.</summary>
    public (int X, int Y, int Width, int Height) WindowedPlacement { get; private set; }

    /// <summary>True when a window can be opened here; otherwise the refusal message.</summary>
    public static bool CanOpen(out string refusal)
    {
        if (DisplayProbe.HasDisplay(out var reason))
        {
            refusal = "";
            return true;
        }
        refusal = DisplayProbe.Refusal(reason);
        return false;
    }

    /// <summary>
    /// Opens the window and runs frames until it closes, the game quits, the frame count is reached
    /// or <paramref name="until"/> (checked after each frame) holds.
    /// </summary>
    public int Run(Func<bool>? until = null)
    {
        Open();
        try
        {
            while (Step() && until?.Invoke() != true)
            {
            }
        }
        finally
        {
            Close();
        }
        return FramesRun;
    }

    /// <summary>Opens the window (once per process) and attaches the world.</summary>
    public void Open()
    {
        if (_open)
            return;
        if (!CanOpen(out var refusal))
            throw new WindowUnavailableException(refusal);
        RaylibLog.Install();
        Raylib_cs.Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (World.Frame.EffectiveVSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        NativeHeap.KeepFreedMemory();
        Raylib_cs.Raylib.InitWindow(Math.Max(_options.Width, 320), Math.Max(_options.Height, 180), _options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new WindowUnavailableException(DisplayProbe.Refusal("the window system refused to open a window"));
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(320, 180);
        Place();
        SetIcon(_options.IconPath);
        _open = true;
        MouseButtonEvents.Install();
        _input = new InputReader();
        _fonts = new FontCache(_options.AssetsFolder);
        _textures = new TextureCache();
        _sprites = new SpriteDrawer(_textures);
        _scene = new SceneRenderer(_sprites, _fonts);
        _widgets = new WidgetRenderer(_sprites, _fonts, _textures);
        _audio = new AudioDevice(_options.Audio);
        Attach(World);
    }

    /// <summary>The first size fits the screen (see <see cref="FitToScreen"/>); the remembered position when it is on the screen, else centred.</summary>
    private void Place()
    {
        int m = Raylib_cs.Raylib.GetCurrentMonitor();
        int mw = Raylib_cs.Raylib.GetMonitorWidth(m), mh = Raylib_cs.Raylib.GetMonitorHeight(m);
        int w = _options.Width, h = _options.Height;
        if (mw > 0 && mh > 0)
        {
            // macOS sizes windows in points, already scaled; X11 and Windows in pixels.
            float scale = OperatingSystem.IsMacOS() ? 1f : Raylib_cs.Raylib.GetWindowScaleDPI().X;
            (w, h) = FitToScreen(w, h, mw, mh, scale);
            Raylib_cs.Raylib.SetWindowSize(w, h);
            var p = _options.Position is { } at && at.X >= 0 && at.Y >= 0 && at.X + w <= mw && at.Y + h <= mh
                ? at
                : (X: (mw - w) / 2, Y: (mh - h) / 2);
            Raylib_cs.Raylib.SetWindowPosition(p.X, p.Y);
            WindowedPlacement = (p.X, p.Y, w, h);
        }
        else
        {
            WindowedPlacement = (0, 0, w, h);
        }
        _appliedSize = (w, h);
        World.Frame.WindowSize = (w, h);
    }

    /// <summary>
    /// A window size for a screen. A size asked for (a remembered one) is kept while it fits on the
    /// screen; none asked for (0) means 1280 × 720 within 80 % of the screen, times the screen's
    /// content scale where window sizes are pixels (1280 × 720 would be a small window on a
    /// scaled display). What does not fit becomes the largest 16:9 size within 80 % of the screen
    /// (never below 320 × 180).
    /// </summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight, float contentScale = 1f)
    {
        bool asked = width > 0 && height > 0;
        if (!asked)
        {
            float scale = Math.Clamp(contentScale, 1f, 4f);
            (width, height) = ((int)(1280 * scale), (int)(720 * scale));
        }
        int maxW = asked ? screenWidth : screenWidth * 4 / 5, maxH = asked ? screenHeight : screenHeight * 4 / 5;
        if (width <= maxW && height <= maxH)
            return (width, height);
        float k = MathF.Min(screenWidth * 4 / 5 / 16f, screenHeight * 4 / 5 / 9f);
        return (Math.Max(320, (int)(16 * k)), Math.Max(180, (int)(9 * k)));
    }

    private static void SetIcon(string? path)
    {
        if (path is null || !File.Exists(path))
            return;
        var image = Raylib_cs.Raylib.LoadImage(path);
        if (image.Width <= 0)
            return;
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.SetWindowIcon(image);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    /// <summary>Moves the window over to another world (tests reuse one window).</summary>
    public void Attach(GameWorld world)
    {
        World.InputPhase -= ReadInput;
        World.Rendering -= Render;
        World = world;
        World.InputPhase += ReadInput;
        World.Rendering += Render;
        _appliedFps = int.MinValue;
        _appliedVSync = int.MinValue;
        _appliedMode = WindowMode.Windowed;
        if (_open)
        {
            // A new world starts from the window as it stands.
            World.Frame.WindowSize = _appliedSize;
        }
    }

    /// <summary>Runs one frame; false when the run is over (window closed, game quit or frame count reached).</summary>
    public bool Step()
    {
        if (!_open)
            Open();
        if (Raylib_cs.Raylib.WindowShouldClose())
        {
            World.NotifyQuit();
            return false;
        }
        ApplyFrameSettings();
        ApplyWindowMode();
        FollowFocus();
        float dt = _options.FixedFrameTime ?? Math.Clamp(Raylib_cs.Raylib.GetFrameTime(), 0f, 0.1f);
        if (FramesRun + 1 == _options.Frames && _options.ScreenshotPath is not null)
            _saveTo = _options.ScreenshotPath;
        World.RunFrame(dt);
        FramesRun++;
        if (World.QuitRequested)
        {
            World.NotifyQuit();
            return false;
        }
        return _options.Frames is not int n || FramesRun < n;
    }

    /// <summary>Reads the next drawn frame back into <see cref="LastCapture"/>.</summary>
    public void CaptureNextFrame() => _captureRequested = true;

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void SaveNextFrame(string path) => _saveTo = path;

    private void ApplyFrameSettings()
    {
        int fps = World.Frame.EffectiveFrameRate;
        if (fps != _appliedFps)
        {
            Raylib_cs.Raylib.SetTargetFPS(fps > 0 ? fps : 0);
            _appliedFps = fps;
        }
        int vsync = World.Frame.EffectiveVSync ? 1 : 0;
        if (vsync != _appliedVSync)
        {
            if (vsync > 0) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = vsync;
        }
    }

    private void ApplyWindowMode()
    {
        var mode = World.Frame.Mode;
        if (mode != _appliedMode)
        {
            // Back to a plain window first, then into the mode asked for.
            if (Raylib_cs.Raylib.IsWindowFullscreen()) Raylib_cs.Raylib.ToggleFullscreen();
            if (Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib_cs.Raylib.ToggleBorderlessWindowed();
            if (mode == WindowMode.Borderless)
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
            else if (mode == WindowMode.Fullscreen)
            {
                int m = Raylib_cs.Raylib.GetCurrentMonitor();
                Raylib_cs.Raylib.SetWindowSize(Raylib_cs.Raylib.GetMonitorWidth(m), Raylib_cs.Raylib.GetMonitorHeight(m));
                Raylib_cs.Raylib.ToggleFullscreen();
            }
            else
            {
                Raylib_cs.Raylib.SetWindowSize(WindowedPlacement.Width, WindowedPlacement.Height);
                Raylib_cs.Raylib.SetWindowPosition(WindowedPlacement.X, WindowedPlacement.Y);
            }
            _appliedMode = mode;
            return;
        }
        if (mode != WindowMode.Windowed || Raylib_cs.Raylib.IsWindowMinimized())
            return;
        var asked = World.Frame.WindowSize;
        if (asked != _appliedSize && asked.Width > 0 && asked.Height > 0)
        {
            Raylib_cs.Raylib.SetWindowSize(asked.Width, asked.Height);
            _appliedSize = asked;
        }
        var pos = Raylib_cs.Raylib.GetWindowPosition();
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        WindowedPlacement = ((int)pos.X, (int)pos.Y, w, h);
        if ((w, h) != _appliedSize)
        {
            // Resized by the player: the game hears the new size as the one asked for.
            _appliedSize = (w, h);
            World.Frame.WindowSize = (w, h);
        }
    }

    // A window that never had the focus (a virtual display without a window manager) never loses it;
    // scripted runs, which ignore the real devices, ignore it too.
    private void FollowFocus()
    {
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        if (InjectInput is not null || focused == _focused)
            return;
        _focused = focused;
        if (focused && !_everFocused)
        {
            _everFocused = true;
            return;
        }
        if (_everFocused)
            WindowFocus.Changed(World, focused);
    }

    private Vector2 FramebufferSize => new(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());

    private void ReadInput()
    {
        var size = FramebufferSize;
        UiSystem.Of(World).ScreenSize = size;
        RenderScene.Of(World).ScreenSize = size;
        var input = InputState.Of(World);
        var screen = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        var scale = screen.X > 0 && screen.Y > 0 ? size / screen : Vector2.One;
        if (InjectInput is null)
        {
            _input!.Read(input, scale);
            input.ScreenDpi = MonitorDpi();
        }
        else
        {
            for (int b = 0; b < 3; b++)
                MouseButtonEvents.Take(b); // real clicks during injected input are dropped, not kept for later
            InjectInput(input);
        }

        var overlay = ImmediateOverlay.Of(World);
        if (input.PointerCaptured)
            overlay.SetPointer(-1f, -1f, false);
        else
            overlay.SetPointer(input.MousePosition.X, input.MousePosition.Y, input.IsMouseDown(Input.MouseButton.Left) || input.WasMousePressed(Input.MouseButton.Left));

        bool alt = input.IsKeyDown(EKey.LeftAlt) || input.IsKeyDown(EKey.RightAlt);
        if (input.WasKeyPressed(EKey.F11) || (alt && input.WasKeyPressed(EKey.Enter)))
            World.Frame.Mode = World.Frame.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        if (input.WasKeyPressed(EKey.F12))
            _saveTo = Path.Combine(ScreenshotFolder(), string.Create(CultureInfo.InvariantCulture, $"stormline-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    private static float MonitorDpi()
    {
        int m = Raylib_cs.Raylib.GetCurrentMonitor();
        int mm = Raylib_cs.Raylib.GetMonitorPhysicalWidth(m);
        int px = Raylib_cs.Raylib.GetMonitorWidth(m);
        if (mm <= 0 || px <= 0)
            return 96f;
        float dpi = px / (mm / 25.4f);
        return dpi is >= 50f and <= 600f ? dpi : 96f;
    }

    private string ScreenshotFolder()
    {
        var folder = _options.ScreenshotFolder;
        if (folder is null)
        {
            var data = World.Services.Get<IPlatform>()?.DataFolder;
            if (data is null)
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                data = Path.Combine(string.IsNullOrEmpty(xdg)
                    ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                    : xdg, "stormline");
            }
            folder = Path.Combine(data, "screenshots");
        }
        return folder;
    }

    private void Render()
    {
        var size = FramebufferSize;
        Raylib_cs.Raylib.BeginDrawing();
        var scene = RenderScene.Of(World);
        if (!SceneRenderer.ClearsWholeWindow(scene, (int)size.X, (int)size.Y))
            FullClear.Clear(Raylib_cs.Color.Black);
        _scene!.Draw(scene, (int)size.X, (int)size.Y);
        PixelSpace(size);
        _widgets!.DrawWidgets(UiSystem.Of(World));
        _widgets.DrawOverlay(ImmediateOverlay.Of(World));
        if (World.Frame.ShowFrameRate)
            DrawFrameRate(size);
        _audio!.Update(AudioSystem.Of(World));
        if (_captureRequested || _saveTo is not null)
            ReadBack();
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>
    /// 2D drawing in framebuffer pixels, the space the widgets are laid out in. On a scaled display
    /// (a content scale of 2 from the desktop's DPI) raylib multiplies 2D drawing by the scale in
    /// BeginDrawing and EndMode3D although the framebuffer already has the window's pixels, which
    /// draws the layout twice too big, its top-left quarter filling the window.
    /// </summary>
    private static void PixelSpace(Vector2 size)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, (int)size.X, (int)size.Y);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, size.X, size.Y, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void DrawFrameRate(Vector2 size)
    {
        int px = Math.Max(14, (int)(size.Y / 720f * 20f)); // the same share of the window at any size
        var text = Raylib_cs.Raylib.GetFPS().ToString(CultureInfo.InvariantCulture) + " FPS";
        // The game's own face, as the rest of the play display draws.
        var font = _fonts!.Get(FontList.Default, px, text);
        int w = (int)MathF.Ceiling(FontCache.Measure(font, text, px).X);
        // Bottom left: the play display keeps the other corners, and the walking stick hides under the keyboard.
        int y = (int)size.Y - px - 12;
        Raylib_cs.Raylib.DrawRectangle(4, y, w + 12, px + 8, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib_cs.Raylib.DrawTextEx(font, text, new Vector2(10, y + 4), px, FontCache.Spacing(px), new Raylib_cs.Color(120, 255, 120, 255));
    }

    private void ReadBack()
    {
        Rlgl.DrawRenderBatchActive();
        // The framebuffer as it is: LoadImageFromScreen reads the screen size times the content
        // scale, twice the framebuffer on a scaled display (the frame then sits in a corner of black).
        var size = FramebufferSize;
        var image = new Image
        {
            Width = (int)size.X,
            Height = (int)size.Y,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Rlgl.ReadScreenPixels((int)size.X, (int)size.Y),
        };
        try
        {
            if (_captureRequested)
            {
                _captureRequested = false;
                var copy = Raylib_cs.Raylib.ImageCopy(image);
                Raylib_cs.Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new byte[copy.Width * copy.Height * 4];
                new ReadOnlySpan<byte>(copy.Data, pixels.Length).CopyTo(pixels);
                Raylib_cs.Raylib.UnloadImage(copy);
                LastCapture = new Picture(image.Width, image.Height, pixels);
            }
            if (_saveTo is { } path)
            {
                _saveTo = null;
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir is not null)
                    Directory.CreateDirectory(dir);
                if (Raylib_cs.Raylib.ExportImage(image, path))
                {
                    LastScreenshotPath = path;
                    GameLog.Info($"screenshot saved: {path}");
                }
                else
                {
                    GameLog.Warning($"screenshot could not be written to {path}");
                }
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Closes the window and frees what it loaded.</summary>
    public void Close()
    {
        if (!_open)
            return;
        World.InputPhase -= ReadInput;
        World.Rendering -= Render;
        _audio?.Dispose();
        _scene?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        _open = false;
    }

    public void Dispose() => Close();
}
