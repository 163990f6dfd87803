using System.Numerics;
using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// The game in a resizable window: one engine frame per drawn frame, the picture letterboxed into the window,
/// F11 or Alt+Enter for full screen, focus loss and minimising as the background event.
/// </summary>
internal sealed class WindowHost
{
    private const float LongestFrame = 0.1f;
    private const double FrameRate = 60;
    // In the background the game goes on (music, lives) at a slower step; DrawPace says how rarely it draws.
    private const double BackgroundFrameRate = 10;
    // An unchanged picture is still shown again now and then, in case the window system lost it.
    private const float ShowAgainAfter = 0.5f;

    private readonly Runner runner;
    private readonly LaunchOptions options;
    private readonly HostHooks? hooks;
    private readonly StartupTimes? times;
    private bool everFocused;
    // Window pixels brought to the screen (the idle benchmark reads them).
    private long shownPixels;
    private bool inBackground;
    private (int, int, bool) lastSize;
    /// <summary>Seconds between two frames past which the loop is taken to have been held up.</summary>
    private const float StalledFrame = 0.5f;
    private readonly System.Diagnostics.Stopwatch runTime = new();

    private WindowHost(Runner runner, LaunchOptions options, HostHooks? hooks, StartupTimes? times)
    {
        this.runner = runner;
        this.options = options;
        this.hooks = hooks;
        this.times = times;
    }

    /// <summary>Opens the window, builds the first scene with <paramref name="start"/> meanwhile, and runs the game in it.</summary>
    public static int Run(Runner runner, LaunchOptions options, Action start, HostHooks? hooks = null, StartupTimes? times = null) =>
        new WindowHost(runner, options, hooks, times).Run(start);

    private int Run(Action start)
    {
        if (NoDisplay())
        {
            // A level that cannot be played says so first.
            start();
            if (RunLimits.ExitAsked() is { } asked) return asked;
            Console.Error.WriteLine("error: could not open a window: no display (set DISPLAY, or run under Xvfb; --headless runs without one)");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // A screenshot run steps game time by a fixed amount per frame, so it need not wait for the display.
        var paced = options.VSync && options.Screenshot is null;
        // Hidden until it has its size and place, so that it never shows at the wrong one.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (paced) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        if (paced) SoftwareThreads.Apply(ExpectedPixels());
        // The first scene (its art) and the font's glyphs are made on workers while the window and its GL open.
        Task<GameFont.Glyphs>? glyphs = Task.Run(GameFont.Rasterise);
        var scene = Task.Run(() =>
        {
            runner.MakeCurrent();
            start();
            // Its art too, while the window opens: the first frame only uploads it.
            firstArt = FirstArt.Draw(runner, TextureCache.DrawingThreads);
        });
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Hexpop");
        times?.Step("window");
        Picture? early = null;
        if (Raylib.IsWindowReady())
        {
            early = new Picture(runner.ScreenSize, glyphs.GetAwaiter().GetResult());
            // The task would keep the rasterised atlas (several MiB) alive for the whole run.
            glyphs = null;
            times?.Step("font");
        }
        try
        {
            scene.GetAwaiter().GetResult();
        }
        catch
        {
            early?.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            throw;
        }
        finally
        {
            runner.MakeCurrent();
        }
        times?.Step("scene");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: could not open a window (no display? set DISPLAY or run under Xvfb)");
            Xlib.Release();
            return RunLimits.ExitAsked() ?? 1;
        }
        if (RunLimits.ExitAsked() is { } code)
        {
            early!.Dispose();
            Raylib.CloseWindow();
            Xlib.Release();
            return code;
        }
        var keeper = new WindowKeeper(runner.Store, remember: options.Screenshot is null && options.Frames is null && !options.WindowSizeGiven);
        try
        {
            keeper.Place(options.WindowSizeGiven ? options.WindowWidth : null, options.WindowSizeGiven ? options.WindowHeight : null);
            // The window has its own connection now.
            Xlib.Release();
            // Escape is the game's back key, not a way to close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            // The loop paces itself (FramePacer), also through frames it does not draw.
            Raylib.SetTargetFPS(0);
            WindowIcon.Apply();
            times?.Step("placed");
            using var audio = AudioOutput.Open(runner.Audio);
            times?.Step("audio");
            // Until the first picture is up (a few hundred milliseconds under a software GL) the window, placed and
            // shown by now, holds the scene's own background colour, not black.
            if (Camera.Main is { } camera)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Premultiplied.Of(camera.Background with { A = 1f }));
                Raylib.EndDrawing();
            }
            using var picture = early!;
            runTime.Start();
            // Where the window is drawn in software, only what changed is copied to the screen.
            var status = Loop(audio, picture, keeper, WindowCopy.Open());
            if (options.ReportDrawn)
            {
                Console.WriteLine($"drawn calls {picture.Drawn.Calls} pixels {picture.Drawn.Pixels} shown {shownPixels}");
                // Counted at the Raylib calls themselves, copies to the window included.
                Console.WriteLine(FormattableString.Invariant($"raylib calls {DrawTally.Calls} pixels {DrawTally.Pixels} frames {runner.Time.FrameCount} seconds {runTime.Elapsed.TotalSeconds:0.00}"));
            }
            return status;
        }
        finally
        {
            keeper.Remember();
            runner.Shutdown();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// About the window's pixels before it opens: the size given, or the first size on this screen (a remembered
    /// size is within the screen, and the first one is the usual).
    /// </summary>
    private long ExpectedPixels()
    {
        if (options.WindowSizeGiven) return (long)options.WindowWidth * options.WindowHeight;
        if (OperatingSystem.IsLinux() && Xlib.ScreenSize() is { } screen)
        {
            var first = WindowPlacement.FirstSize(new ScreenRect(0, 0, screen.Width, screen.Height));
            return (long)first.Width * first.Height;
        }
        return (long)options.WindowWidth * options.WindowHeight;
    }

    /// <summary>Raylib does not survive a failed window start on a machine without a display, so look first.</summary>
    private static bool NoDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        try
        {
            return Xlib.Display == IntPtr.Zero;
        }
        catch (DllNotFoundException)
        {
            // Without libX11 the window cannot open either.
            return true;
        }
    }

    // Art drawn ahead for the first scene and not shown within its first second is let go (it is drawn again if asked for).
    private const int FirstArtKeptFrames = 60;
    private FirstArt? firstArt;

    private int Loop(AudioOutput audio, Picture picture, WindowKeeper keeper, WindowCopy? copier)
    {
        var input = new InputReader();
        var pointerShape = new PointerShape();
        var presses = new ScriptedPresses(options);
        var limits = new RunLimits(options);
        var fps = options.ReportFpsEvery is { } every ? new FpsReport(every) : null;
        var state = options.ReportState ? new StateReport() : null;
        var pacer = new FramePacer();
        var paced = options.VSync && options.Screenshot is null;
        var sinceShown = float.PositiveInfinity;
        var sinceWhole = 0f;
        var sincePainted = float.PositiveInfinity;
        var sinceInput = 0f;
        var lastPointer = Vector2.Zero;
        Letterbox? shownBox = null;
        var backBufferWhole = false;
        (int, int)? swappedSize = null;
        while (!Raylib.WindowShouldClose())
        {
            var altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            // F11, Alt+Enter, or the settings screen's switch.
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || altHeld && Raylib.IsKeyPressed(KeyboardKey.Enter) || runner.FullscreenToggleRequested)
                Raylib.ToggleBorderlessWindowed();
            runner.FullscreenToggleRequested = false;
            runner.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
            FollowFocus();
            if (picture.Reference != runner.ScreenSize)
            {
                picture.Reference = runner.ScreenSize;
                keeper.Shape(runner.ScreenSize);
            }
            keeper.Track();

            var box = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), picture.Reference);
            var elapsed = pacer.FrameTime();
            var dt = options.FixedStep ? HeadlessHost.Step : Math.Clamp(elapsed, 0f, LongestFrame);
            if (hooks?.BeforeFrame is { } before && !before(runner)) break;
            var windowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            // A long gap between frames means the loop was held up (the window hidden or being moved): a button
            // held through it is treated as held through a focus change.
            var disturbed = inBackground || windowSize != lastSize || elapsed > StalledFrame;
            lastSize = windowSize;
            var read = input.Read(box, hideEnter: altHeld, disturbed);
            var frame = hooks?.ScriptedInput == true ? runner.Script.TakeFrame() : read;
            presses.Apply(runner, frame, runner.Time.Now + dt);
            runner.StepFrame(dt, frame);
            state?.Follow(runner);
            if (sincePainted == float.PositiveInfinity) times?.Step("first step");
            pointerShape.Follow(runner);
            audio.Update(runner.Audio);
            sinceInput = frame.PointerHeld || frame.KeysHeld.Count > 0 || frame.Pointer != lastPointer ? 0f : sinceInput + elapsed;
            lastPointer = frame.Pointer;
            sinceShown += elapsed;
            sinceWhole += elapsed;
            sincePainted += elapsed;
            // Minimised, nothing can be seen: the picture waits for the window to come back.
            var visible = !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
            // A window that comes back may have lost its picture: it is shown whole again at once.
            if (!visible) shownBox = null;
            var due = DrawPace.Due(paced, inBackground, sinceInput, sincePainted);
            var changed = visible && due && picture.Paint(runner, box, fullSize: options.Screenshot is not null);
            if (due && sincePainted == float.PositiveInfinity) times?.Step("first paint");
            if (firstArt is not null && runner.Time.FrameCount >= FirstArtKeptFrames)
            {
                firstArt.Settle();
                firstArt = null;
            }
            if (due) sincePainted = 0f;
            if (changed || visible && (sinceShown >= ShowAgainAfter || shownBox != box))
            {
                Raylib.BeginDrawing();
                var size = copier?.Size();
                var way = WindowCopy.Plan(copier is not null, shownBox == box && size == swappedSize, backBufferWhole, changed);
                if (way == WindowCopy.Way.Swap) swappedSize = size;
                if (way == WindowCopy.Way.Swap)
                {
                    picture.Present(box);
                    Raylib.EndDrawing();
                    shownPixels += (long)Raylib.GetRenderWidth() * Raylib.GetRenderHeight();
                    // A swap copies the whole window.
                    DrawTally.Copy(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                }
                else
                {
                    // Twice a second the whole back buffer goes to the window too: a window unmapped and mapped
                    // again by another program (nothing tells the window library) has its picture back within that.
                    var whole = sinceWhole >= ShowAgainAfter;
                    shownPixels += Show(copier!, picture, box, way, whole);
                    if (whole || way != WindowCopy.Way.Part) sinceWhole = 0f;
                }
                backBufferWhole = way != WindowCopy.Way.Swap;
                sinceShown = 0f;
                shownBox = box;
                times?.Shown();
            }
            else Raylib.PollInputEvents();
            runner.EndFrame();
            fps?.FrameDone();
            if (paced) pacer.Wait(inBackground ? BackgroundFrameRate : FrameRate);

            if (RunLimits.ExitAsked() is { } code) return code;
            if (limits.FrameDone(runner))
                return options.Screenshot is { } path ? SaveShot(picture, path) : 0;
            if (runner.QuitRequested) break;
        }
        return 0;
    }

    /// <summary>
    /// Brings the back buffer up to date as <paramref name="way"/> says and copies what changed to the window; an
    /// unchanged picture is shown again whole (the window system may have lost it). Returns the pixels shown.
    /// </summary>
    private static long Show(WindowCopy copier, Picture picture, Letterbox box, WindowCopy.Way way, bool alsoWhole)
    {
        var windowHeight = Raylib.GetRenderHeight();
        long shownPixels = 0;
        if (way == WindowCopy.Way.Part)
        {
            // Each changed box on its own: a shot's flight and a spider's walk across the field are two small boxes.
            foreach (var part in picture.Boxes)
            {
                var shown = picture.Present(box, part);
                Rlgl.DrawRenderBatchActive();
                copier.Show(shown.X, shown.Y, shown.W, shown.H, windowHeight);
                shownPixels += (long)shown.W * shown.H;
                // A picture not shown at its own size was drawn and shown whole.
                if (shown.W >= Raylib.GetRenderWidth() && shown.H >= windowHeight) break;
            }
            if (alsoWhole)
            {
                copier.Show(0, 0, Raylib.GetRenderWidth(), windowHeight, windowHeight);
                shownPixels += (long)Raylib.GetRenderWidth() * windowHeight;
            }
        }
        else
        {
            (int X, int Y, int W, int H) shown = way == WindowCopy.Way.Whole ? picture.Present(box) : (0, 0, Raylib.GetRenderWidth(), windowHeight);
            Rlgl.DrawRenderBatchActive();
            copier.Show(shown.X, shown.Y, shown.W, shown.H, windowHeight);
            shownPixels = (long)shown.W * shown.H;
        }
        Raylib.PollInputEvents();
        return shownPixels;
    }

    private static int SaveShot(Picture picture, string path)
    {
        if (picture.Save(path)) return 0;
        Console.Error.WriteLine($"error: could not write the screenshot '{path}' (a .png name is needed)");
        return 1;
    }

    /// <summary>
    /// Minimising or losing focus sends the game to the background; coming back brings it forward. A window that
    /// never had focus (a bare X server without a window manager) has not lost it. Screenshot runs stay in front so
    /// that their picture depends on game time alone.
    /// </summary>
    private void FollowFocus()
    {
        if (options.Screenshot is not null) return;
        var focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        var away = Raylib.IsWindowMinimized() || everFocused && !focused;
        if (away == inBackground) return;
        inBackground = away;
        runner.SetBackground(away);
        if (away) runner.Store.Save();
    }
}
