/*
 * Hosts the engine in a window. The constructor sets up the window, LoadContent creates what needs
 * the graphics device and hooks the host's services into the engine, and from then on Draw does
 * all the work of a frame: timing, host keys, input, the driver's step, then RenderFrame.
 * RenderFrame can also be called alone to draw without stepping. The full-screen state lives both
 * in the graphics manager and in Engine.Screen, and code that changes one must keep the other
 * equal.
 */
using System.Diagnostics;
using Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>
/// The window: runs one engine frame per drawn frame, renders at the game's fixed resolution into an
/// off-screen target and shows it scaled and letterboxed. F11 or Alt+Enter toggles full screen, F12
/// saves a screenshot, F3 shows the debug overlay.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    readonly RunOptions _options;
    readonly FrameDriver _driver;
    readonly GraphicsDeviceManager _graphics;
    readonly InputReader _input = new();
    readonly Stopwatch _clock = new();
    RenderTarget2D? _target;
    SpriteBatch? _present;
    TextureStore? _store;
    FontLibrary? _fonts;
    SceneDrawer? _drawer;
    DesktopAudioOutput? _audio;
    /// <summary>
    /// Key states of the previous frame, so that a held key acts once, on the frame it goes down.
    /// </summary>
    bool _prevF11, _prevF12, _prevF3, _prevAltEnter;
    double _fps, _drawMs;
    /// <summary>
    /// Starts at a value no real rate has, so the first ApplyTiming sets the time step.
    /// </summary>
    int _appliedRate = int.MinValue;
    bool _appliedVSync;
    readonly DrawCallStats _drawStats = new();
    public int ExitCode { get; private set; }
    public Action? WindowOpened { get; init; }

    public DesktopGame(RunOptions options, FrameDriver driver)
    {
        _options = options;
        _driver = driver;
        if (options.Stats) driver.HostReporter = _drawStats;
        // With HardwareModeSwitch off, full screen is a borderless window over the desktop, not a
        // change of display mode.
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Engine.Screen.Width,
            PreferredBackBufferHeight = Engine.Screen.Height,
            SynchronizeWithVerticalRetrace = Time.VSync,
            HardwareModeSwitch = false,
        };
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = ProjectSettings.GameTitle;
        // a player's window as it was left (scripted runs, with a screenshot or statistics, keep the default)
        _remember = options.Screenshot is null && !options.Stats;
        // Has to come after the graphics manager is created, as it overwrites the preferred size
        // set there.
        if (_remember) RestoreWindow();
        Window.ClientSizeChanged += (_, _) => RememberWindow();
        Activated += (_, _) => Engine.Screen.HasFocus = true;
        Deactivated += (_, _) => Engine.Screen.HasFocus = false;
    }

    readonly bool _remember;

    /// <summary>Opens the window at the size and in the mode of the last run.</summary>
    void RestoreWindow()
    {
        // Size and mode are handled apart: with no remembered size the window can still open full
        // screen.
        if (WindowMemory.Size(out bool full) is { } size)
        {
            _graphics.PreferredBackBufferWidth = size.Width;
            _graphics.PreferredBackBufferHeight = size.Height;
        }
        if (full)
        {
            _graphics.IsFullScreen = true;
            // Set together with IsFullScreen; otherwise HandleHostKeys would see a mismatch on the
            // first frame and toggle back.
            Engine.Screen.FullScreen = true;
        }
    }

    void RememberWindow()
    {
        if (!_remember) return;
        var b = Window.ClientBounds;
        WindowMemory.Remember(_graphics.IsFullScreen, b.Width, b.Height);
    }

    protected override void LoadContent()
    {
        StartupMarks.Mark("window open");
        // Has the game's resolution, not the window's: resizing the window changes the
        // letterboxing in Present and leaves this target as it is.
        _target = new RenderTarget2D(GraphicsDevice, Engine.Screen.Width, Engine.Screen.Height, false, SurfaceFormat.Color, DepthFormat.None);
        _present = new SpriteBatch(GraphicsDevice);
        _store = new TextureStore(GraphicsDevice);
        _fonts = new FontLibrary(_store);
        TextMetrics.Measurer = _fonts;
        _drawer = new SceneDrawer(GraphicsDevice, _store, _fonts);
        _audio = new DesktopAudioOutput();
        Audio.Output = _audio;
        OutboundLinks.Opener = new SystemLinkOpener();
        DeviceInfo.Type = DeviceType.Desktop;
        Engine.Screen.Dpi = 96f;
        StartupMarks.Mark("host content");
        // Started after loading, so the first frame's elapsed time leaves the loading out but
        // includes the WindowOpened work below.
        _clock.Start();
        // A failure here is logged and the game still starts.
        try { WindowOpened?.Invoke(); }
        catch (Exception e) { Log.Error("Start-up work after the window opened failed: " + e.Message); }
    }

    void ApplyTiming()
    {
        int rate = Time.TargetFrameRate;
        // A rate of 60 gives a fixed step of 1/60 s, and 5 is raised to 10. Zero or less turns the
        // fixed step off, so frames come as fast as vertical sync allows.
        if (rate != _appliedRate)
        {
            _appliedRate = rate;
            IsFixedTimeStep = rate > 0;
            if (rate > 0) TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Math.Clamp(rate, 10, 500));
        }
        if (Time.VSync != _appliedVSync)
        {
            _appliedVSync = Time.VSync;
            _graphics.SynchronizeWithVerticalRetrace = Time.VSync;
            // The new setting takes effect only here; it is called on a change alone, since
            // applying can reset the device.
            _graphics.ApplyChanges();
        }
    }

    protected override void Update(GameTime gameTime)
    {
        // one engine frame per drawn frame: the step happens in Draw
        base.Update(gameTime);
    }

    void HandleHostKeys()
    {
        var kb = Keyboard.GetState();
        bool f11 = kb.IsKeyDown(Keys.F11), f12 = kb.IsKeyDown(Keys.F12), f3 = kb.IsKeyDown(Keys.F3);
        bool altEnter = (kb.IsKeyDown(Keys.LeftAlt) || kb.IsKeyDown(Keys.RightAlt)) && kb.IsKeyDown(Keys.Enter);
        if ((f11 && !_prevF11) || (altEnter && !_prevAltEnter)) ToggleFullScreen();
        if (f12 && !_prevF12) SaveScreenshot(null);
        if (f3 && !_prevF3) DebugDraw.Enabled = !DebugDraw.Enabled;
        _prevF11 = f11; _prevF12 = f12; _prevF3 = f3; _prevAltEnter = altEnter;
        // Game code asks for a mode by setting Engine.Screen.FullScreen, and a difference is
        // settled by one toggle. A key toggle above has already made the two equal, so it is not
        // undone here.
        if (Engine.Screen.FullScreen != _graphics.IsFullScreen) ToggleFullScreen();
        IsMouseVisible = Engine.Screen.CursorVisible;
    }

    void ToggleFullScreen()
    {
        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        // Leaving full screen goes back to the game's own resolution, not to the window size from
        // before.
        if (!_graphics.IsFullScreen) { _graphics.PreferredBackBufferWidth = Engine.Screen.Width; _graphics.PreferredBackBufferHeight = Engine.Screen.Height; }
        _graphics.ApplyChanges();
        Engine.Screen.FullScreen = _graphics.IsFullScreen;
        RememberWindow();
    }

    protected override void Draw(GameTime gameTime)
    {
        // Exit only asks the loop to stop, so Draw may be called again; a finished run must not
        // step further.
        if (_driver.Finished) return;
        // Timing and mode changes come before the bounds are read, so the step and the
        // letterboxing see the window's current size.
        ApplyTiming();
        HandleHostKeys();
        var bounds = Window.ClientBounds;
        Engine.Screen.WindowWidth = bounds.Width;
        Engine.Screen.WindowHeight = bounds.Height;

        // Time since the previous Draw began. Restarting at once makes this frame's step and
        // render count towards the next value.
        float real = (float)_clock.Elapsed.TotalSeconds;
        _clock.Restart();
        // A screenshot run reads input as if focused, so its outcome does not hang on which window
        // is in front.
        _input.Read(Window, IsActive || _options.Screenshot is not null);
        if (_driver.FramesRun == 0) StartupMarks.Mark("first draw");
        _driver.Step(_input.Frame, real);
        if (_driver.FramesRun == 1) StartupMarks.Mark("first step");
        // Running average in which a new frame weighs a tenth: at 60 fps, one frame at 30 gives
        // 57. The first sample is taken whole, and zero elapsed time is skipped to avoid dividing
        // by it.
        if (real > 0) _fps = _fps <= 0 ? 1 / real : _fps + (1 / real - _fps) * 0.1;

        RenderFrame(bounds);
        if (_driver.FramesRun == 1) StartupMarks.Mark("first render");
        base.Draw(gameTime);

        // Checked again because the step above may have ended the run. By now the target holds the
        // last frame, which is the one saved; if saving fails, the exit code tells the caller.
        if (_driver.Finished)
        {
            if (_options.Screenshot is not null && !SaveScreenshot(_options.Screenshot)) ExitCode = 1;
            Exit();
        }
    }

    /// <summary>
    /// The draw step: the frame into the game-sized target, then letterboxed into the window; fills
    /// <see cref="RenderStats"/>. Allocates nothing in steady state.
    /// </summary>
    internal void RenderFrame(Rectangle bounds)
    {
        long t0 = Stopwatch.GetTimestamp();
        // Read before and after, so the difference covers both the scene and the copy to the
        // window.
        long calls0 = GraphicsDevice.Metrics.DrawCount;
        GraphicsDevice.SetRenderTarget(_target);
        // Added before the scene is drawn so they appear in this frame; the draw figures in them
        // are therefore those of the previous one.
        if (DebugDraw.Enabled) AddOverlayLines();
        _drawer!.Draw(DebugDraw.Enabled);
        GraphicsDevice.SetRenderTarget(null);
        Present(bounds);
        // Done with the overlay off as well, so queued debug drawing does not carry over into the
        // next frame.
        DebugDraw.Clear();
        _drawMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        RenderStats.DrawCalls = (int)(GraphicsDevice.Metrics.DrawCount - calls0);
        RenderStats.SpritesDrawn = _drawer.SpritesDrawn;
        RenderStats.DrawMilliseconds = _drawMs;
        // Warm-up frames are left out of the statistics.
        if (_options.Stats && _driver.FramesRun > FrameDriver.StatsWarmUpFrames) _drawStats.Add(RenderStats.DrawCalls);
    }

    internal void RenderFrame() => RenderFrame(Window.ClientBounds);

    void AddOverlayLines()
    {
        DebugDraw.Text($"{_fps:0.0} fps");
        DebugDraw.Text($"update {GameLoop.LastUpdateMilliseconds:0.00} ms   draw {_drawMs:0.00} ms");
        DebugDraw.Text($"draw calls {RenderStats.DrawCalls}   sprites {RenderStats.SpritesDrawn}");
        DebugDraw.Text($"objects {Find.ObjectCount}   tweens {Tweens.ActiveCount}");
        DebugDraw.Text($"scene {Scenes.ActiveName}   font {Path.GetFileName((_fonts?.Source ?? "").AsSpan())}");
    }

    void Present(Rectangle bounds)
    {
        GraphicsDevice.Clear(Color.Black);
        var box = Engine.Screen.Letterbox(bounds.Width, bounds.Height);
        // Opaque copies the target as it is, without mixing its alpha with the black bars;
        // clamping keeps the linear filter from wrapping colours in from the opposite edge.
        _present!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        _present.Draw(_target, new Rectangle((int)box.X, (int)box.Y, (int)MathF.Round(box.Width), (int)MathF.Round(box.Height)), Color.White);
        _present.End();
    }

    /// <summary>Writes the last frame as PNG: to the file given, or a new file in the screenshots folder.</summary>
    bool SaveScreenshot(string? file)
    {
        try
        {
            file ??= Path.Combine(DataPaths.ScreenshotDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Written under a temporary name and then moved, so a failed write leaves no
            // half-finished PNG under the final name. The stream has to be closed before the move.
            string tmp = file + ".tmp";
            using (var fs = File.Create(tmp)) _target!.SaveAsPng(fs, _target.Width, _target.Height);
            File.Move(tmp, file, overwrite: true);
            Log.Info("Screenshot written: " + file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Could not write the screenshot {file}: {e.Message}");
            return false;
        }
    }

    protected override void UnloadContent()
    {
        // The null checks cover a shutdown before LoadContent has created these.
        _audio?.StopAll();
        _store?.Dispose();
        _target?.Dispose();
        base.UnloadContent();
    }
}
