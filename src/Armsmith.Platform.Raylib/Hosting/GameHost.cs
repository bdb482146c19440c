using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Input;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Input;
using Armsmith.Platform.Raylib.Rendering;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Hosting;

using Armsmith.Engine.Hosting;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The native window and its loop around one <see cref="World"/>. Each frame: host keys (Escape pauses, F11 or
/// Alt+Enter toggles fullscreen, the screenshot key), the pause menu or else <see cref="BeforeStep"/> (input),
/// <c>World.Step(dt)</c> and <see cref="AfterStep"/>; then drawing: the world into the game view, the view into
/// the window. The frame time is capped at <see cref="HostOptions.MaxFrameTime"/>; while paused the world is not
/// stepped at all, so game time stands still and the game is not told; its sounds are held
/// (<c>World.Audio.Paused</c>) and the menu's volume and mute are applied to <c>World.Audio</c>.
/// </summary>
/// <remarks>
/// Lifecycle: <see cref="Open"/> (checks the display, reads preferences, makes the window), <see cref="Setup"/>
/// (the game plugs in), <see cref="RunFrame"/> until it returns false, <see cref="Close"/> (saves preferences,
/// frees GPU objects, closes the window). <see cref="Run"/> does all four. Every call must come from the thread
/// that opened the window.
/// </remarks>
public sealed unsafe partial class GameHost : IDisposable
{
    private readonly HostOptions _options;
    private GameView? _view;
    private SceneRenderer? _renderer;
    private GpuResources? _resources;
    private FocusWatch _focus;
    private WindowPreferences _prefs = new();
    private (int X, int Y, int Width, int Height) _windowed;
    private bool _screenshotRequested;
    private bool _raylibCaptureExpected;
    private readonly MouseButtonLog.Entry[] _pauseClicks = new MouseButtonLog.Entry[MouseButtonLog.Capacity];
    private bool _setupDone;
    private FramePacer _pace;

    public GameHost(World world, HostOptions? options = null)
    {
        World = world;
        _options = options ?? new HostOptions();
        AudioSettings = new HostAudioSettings();
        PauseMenu = new PauseMenu(AudioSettings, world.Settings);
        PauseMenu.OpenChanged += open =>
        {
            if (!open) SavePreferences();
        };
        AudioSettings.Changed += ApplyAudioSettings;
        FixedFrameTime = _options.FixedFrameTime;
    }

    /// <summary>The menu's volume and mute go to the world's sound at once.</summary>
    private void ApplyAudioSettings()
    {
        World.Audio.MasterVolume = AudioSettings.MasterVolume;
        World.Audio.Muted = AudioSettings.Muted;
    }

    public World World { get; }
    public HostOptions Options => _options;
    public DevLog Log => World.Log;

    public HostAudioSettings AudioSettings { get; }

    /// <summary>The sound settings for the audio mixer.</summary>
    public IHostAudioSettings Audio => AudioSettings;

    public PauseMenu PauseMenu { get; }
    public bool IsOpen { get; private set; }
    public bool IsPaused => PauseMenu.IsOpen;

    /// <summary>Set by the quit button, closing the window or a termination signal; the loop ends after this frame.</summary>
    public bool QuitRequested { get; set; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// Seconds each frame steps the world by, whatever time really passed; null steps by the measured frame time.
    /// Starts as <see cref="HostOptions.FixedFrameTime"/>; 0 runs frames in which game time stands still (input is
    /// still read and dispatched), for waiting on the window system without the game moving on.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Times every frame (update, draw, present) for a frame report when set.</summary>
    public FrameRecorder? Recorder { get; set; }

    public SceneRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not open.");
    public GpuResources Resources => _resources ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>The game view's rectangle in the window, in render pixels, y down.</summary>
    public Viewport GameViewInWindow => _view?.InWindow ?? default;

    /// <summary>How the window is shared between the game area, the margins drawn sharp and the blurred copy (render pixels).</summary>
    public WindowLayout WindowLayout => _view?.Layout ?? default;

    /// <summary>
    /// The game view's rectangle in window coordinates as Raylib reports the mouse (logical points, which differ
    /// from render pixels on high-DPI screens): what pointer input maps through.
    /// </summary>
    public Viewport WindowViewport
    {
        get
        {
            var r = GameViewInWindow;
            if (!IsOpen) return r;
            var (sx, sy) = RenderPerScreen();
            return new Viewport((int)MathF.Round(r.X / sx), (int)MathF.Round(r.Y / sy), (int)MathF.Round(r.Width / sx), (int)MathF.Round(r.Height / sy));
        }
    }

    public bool IsFullscreen => IsOpen && Raylib.IsWindowFullscreen();

    /// <summary>Raised each unpaused frame before the world steps: read input here.</summary>
    public event Action<GameHost>? BeforeStep;

    /// <summary>Raised each unpaused frame after the world stepped.</summary>
    public event Action<GameHost>? AfterStep;

    /// <summary>Raised after every frame reached the window, paused or not (<see cref="FrameCount"/> is 1 after the first).</summary>
    public event Action<GameHost>? FrameDrawn;

    /// <summary>Raised once by <see cref="Close"/> while the window and its GL context still exist: free what the game made for it.</summary>
    public event Action<GameHost>? Closing;

    public void AddPass(IDrawPass pass) => Renderer.AddPass(pass);

    // ---------------- lifecycle ----------------

    /// <summary>Checks the display and opens the window; returns <see cref="HostExitCode.Ok"/> or the code to exit with.</summary>
    public int Open()
    {
        if (IsOpen) return HostExitCode.Ok;
        if (_options.CheckDisplay && DisplayCheck.FindProblem() is { } problem)
        {
            Console.Error.WriteLine($"armsmith: {problem}");
            return HostExitCode.NoDisplay;
        }

        if (_options.CheckOpenGl && OpenGlCheck.FindProblem() is { } gl)
        {
            Log.Warning($"No usable OpenGL: {gl}");
            Console.Error.WriteLine($"armsmith: {gl} Armsmith draws with OpenGL 3.3 and cannot start without it.");
            return HostExitCode.NoOpenGl;
        }

        if (_options.WarmUp) StartupWarmup.Start();
        var defaults = new WindowPreferences { Width = _options.DefaultWidth, Height = _options.DefaultHeight };
        _prefs = _options.PreferencesPath is { } path
            ? WindowPreferences.Load(path, Log, defaults, _options.MinWidth, _options.MinHeight)
            : defaults;
        AudioSettings.MasterVolume = _prefs.Volume;
        AudioSettings.Muted = _prefs.Muted;
        ApplyAudioSettings();

        Raylib.SetTraceLogLevel(_options.RaylibLogLevel);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        // The screen is known only once the window is open: a saved size larger than the first start's opens at
        // that and is fitted below, so an outsized one never gets a framebuffer of its own.
        bool larger = _prefs.Width > _options.DefaultWidth || _prefs.Height > _options.DefaultHeight;
        try
        {
            OpenWindowWithScreenshotFolder(larger ? _options.DefaultWidth : _prefs.Width, larger ? _options.DefaultHeight : _prefs.Height);
        }
        finally
        {
            // The window has its own connection now: the check's may go without the server resetting.
            DisplayCheck.ReleaseHeldConnection();
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("armsmith: the window or its OpenGL context could not be created (see the messages above).");
            return HostExitCode.WindowFailed;
        }
        FitSavedSizeToScreen();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(_options.MinWidth, _options.MinHeight);
        if (_options.Icon is { } icon) SetIcon(icon);
        // The frame cap is kept here, after the present, so a frame's present is timed without its wait.
        Raylib.SetTargetFPS(0);
        _pace = new FramePacer(_options.TargetFps);
        if (_prefs.X is int x && _prefs.Y is int y && IsOnSomeMonitor(x, y, _prefs.Width)) Raylib.SetWindowPosition(x, y);

        _resources = new GpuResources(new RaylibGpuBackend(), Log);
        _renderer = new SceneRenderer(World, _resources, _options.Renderer);
        World.Rendering.AttachResources(_resources, new SpriteBaker(_renderer, _resources));
        _renderer.AddPass(PauseOverlay = new PauseOverlayPass(PauseMenu));
        _view = new GameView(_resources);
        IsOpen = true;
        _windowed = (PositionX(), PositionY(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        LayoutView();
        if (_prefs.Fullscreen) SetFullscreen(true);
        return HostExitCode.Ok;
    }

    /// <summary>Lets the game plug in, then loads scene 0 if nothing is loaded and it exists.</summary>
    public void Setup(GameSetup? setup)
    {
        if (!IsOpen) throw new InvalidOperationException("Open the window before setting up the game.");
        _setupDone = true;
        setup?.Invoke(this);
        if (World.Scenes.Current is null && World.Scenes.IsRegistered(0)) World.Scenes.LoadNow(0);
    }

    /// <summary>Opens, sets up, runs until quit and closes; returns the exit code.</summary>
    public int Run(GameSetup? setup)
    {
        int code = Open();
        if (code != HostExitCode.Ok) return code;
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; QuitRequested = true; });
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, ctx => { ctx.Cancel = true; QuitRequested = true; });
        // A closed terminal: end as on SIGTERM, with the window settings saved.
        using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, ctx => { ctx.Cancel = true; QuitRequested = true; });
        try
        {
            Setup(setup);
            while (RunFrame()) { }
            return HostExitCode.Ok;
        }
        catch (Exception e)
        {
            Log.Warning($"The game stopped on an error: {e}");
            Console.Error.WriteLine($"armsmith: stopped on an error: {e.GetType().Name}: {e.Message} (details in the log)");
            return HostExitCode.Failed;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>Runs one frame; false once the game should end (the frame that saw the request still draws).</summary>
    public bool RunFrame()
    {
        if (!IsOpen) return false;
        if (!_setupDone) Setup(null);
        if (Raylib.WindowShouldClose()) QuitRequested = true;
        if (QuitRequested) return false;

        var recorder = Recorder;
        recorder?.BeginFrame();
        float dt = FixedFrameTime ?? Math.Clamp(Raylib.GetFrameTime(), 0f, _options.MaxFrameTime);
        LayoutView();
        bool minimised = Raylib.IsWindowMinimized();
        if (_options.PauseOnFocusLoss && _focus.Update(Raylib.IsWindowFocused(), minimised) is { } reason)
            PauseMenu.Open(reason);

        ReadPressedKeys();
        HandleHostKeys();
        ReadPad();
        if (PauseMenu.IsOpen) UpdatePauseMenu();
        else if (KeyPressed(KeyboardKey.Escape) || PadPressed(PadButton.Start)) PauseMenu.Open(PauseReason.Player);
        else
        {
            BeforeStep?.Invoke(this);
            World.Step(dt);
            AfterStep?.Invoke(this);
        }

        // While the world stands still its sounds hold where they are.
        bool holdSound = PauseMenu.IsOpen || minimised;
        if (World.Audio.Paused != holdSound) World.Audio.Paused = holdSound;
        recorder?.EndUpdate();

        if (PauseMenu.IsOpen && !PausedFrameIsDrawn()) IdleWait();
        else
        {
            Draw(minimised, recorder);
            NoteDrawn();
        }
        recorder?.EndFrame();
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            SaveScreenshot();
        }
        if (_raylibCaptureExpected)
        {
            _raylibCaptureExpected = false;
            CollectRaylibCaptures();
        }
        FrameCount++;
        FrameDrawn?.Invoke(this);
        if (!QuitRequested) _pace.Wait();
        return !QuitRequested;
    }

    /// <summary>Saves preferences, frees every GPU object and closes the window.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        SavePreferences();
        var closing = Closing;
        Closing = null;
        closing?.Invoke(this);
        _renderer?.Dispose();
        _view?.Dispose();
        _resources?.Dispose();
        World.Rendering.AttachResources(null);
        Raylib.CloseWindow();
        IsOpen = false;
    }

    public void Dispose() => Close();

    private void Draw(bool minimised, FrameRecorder? recorder)
    {
        if (minimised || _view is null || !_view.IsReady)
        {
            // Nothing to show, but the frame still pumps the window's events and keeps the pace.
            Raylib.BeginDrawing();
            recorder?.EndDraw();
            Raylib.EndDrawing();
            return;
        }
        // Before the view's target is bound: drawing ahead binds a target of its own.
        _renderer!.DrawAhead(_options.DrawAheadMilliseconds);
        _view.Begin();
        _renderer.Render(_view.TargetWidth, _view.TargetHeight, _view.Layout.GameAreaInView);
        _view.End();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var (sx, sy) = RenderPerScreen();
        _view.Blit(1f / sx, 1f / sy);
        recorder?.EndDraw();
        Raylib.EndDrawing();
    }

    private void HandleHostKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (KeyPressed(KeyboardKey.F11) || (alt && KeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
        if (KeyPressed(RaylibControlsFeed.ToRaylib(_options.ScreenshotKey))) _screenshotRequested = true;
        // Raylib takes its own capture of this frame when it ends (see CollectRaylibCaptures).
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) _raylibCaptureExpected = true;
        if (KeyPressed(RaylibControlsFeed.ToRaylib(_options.DebugLinesKey))) _renderer!.ShowDebugLines = !_renderer.ShowDebugLines;
    }

    /// <summary>
    /// One frame of the pause menu. Presses and releases come from the click log where there is one, each where it
    /// happened and in order, so a click quicker than a frame (a touchpad tap) counts as Raylib's button state alone
    /// would not let it; then the keys, the pad and the pointer's place as they are now.
    /// </summary>
    private void UpdatePauseMenu()
    {
        // The menu is laid out over the whole view, as it is drawn (centred on the game area, dimming the margins too).
        var layout = new PauseLayout(_view!.TargetWidth, _view.TargetHeight);
        var input = ReadPauseInput();
        var log = MouseButtonLog.Get();
        if (log != null)
        {
            log.Attach();
            int n = log.Take(0, _pauseClicks);
            for (int i = 0; i < n && PauseMenu.IsOpen; i++)
            {
                var e = _pauseClicks[i];
                Apply(PauseMenu.Update(new PauseInput
                {
                    Pointer = WindowToView(e.Position),
                    PointerPressed = e.Down,
                    PointerDown = e.Down,
                    PointerReleased = !e.Down,
                }, layout));
            }
            if (!PauseMenu.IsOpen) return;
            input.PointerPressed = false;
            input.PointerReleased = false;
        }
        AddPad(ref input);
        Apply(PauseMenu.Update(input, layout));
    }

    private PauseInput ReadPauseInput()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return new PauseInput
        {
            Pointer = WindowToView(Raylib.GetMousePosition()),
            PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
            Back = KeyPressed(KeyboardKey.Escape),
            Up = KeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressedRepeat(KeyboardKey.Up),
            Down = KeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressedRepeat(KeyboardKey.Down),
            Left = KeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressedRepeat(KeyboardKey.Left),
            Right = KeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressedRepeat(KeyboardKey.Right),
            // Alt+Enter is the fullscreen key, not a menu choice.
            Accept = !alt && (KeyPressed(KeyboardKey.Enter) || KeyPressed(KeyboardKey.KpEnter) || KeyPressed(KeyboardKey.Space)),
        };
    }

    private void Apply(PauseCommand command)
    {
        switch (command)
        {
            case PauseCommand.ToggleFullscreen:
                ToggleFullscreen();
                break;
            case PauseCommand.Quit:
                QuitRequested = true;
                break;
        }
    }
}
