using System.Diagnostics;
using Pairstack.Core;
using Pairstack.Desktop.Adapters;
using Pairstack.Desktop.Drawing;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Play;
using Raylib_cs;

namespace Pairstack.Desktop;

/// <summary>
/// The window and its frame loop: input into the world, one world step, then the 3D pass and the
/// GUI drawn from what the step left behind.
/// </summary>
internal sealed class RaylibLoop : IDisposable
{
    /// <summary>A frame never advances the game by more than this, however long it took.</summary>
    public const float LongestStep = 1f / 15f;
    public const float AutoplayStep = 1f / 60f;

    readonly Options options;
    readonly ILog log;
    readonly PointerFeed pointer = new();
    readonly RaylibInput input;
    readonly Screenshots screenshots;
    readonly RaylibAudio audio;
    readonly TextureBank textures;
    readonly Fonts fonts;
    readonly SceneRenderer scene;
    readonly GuiRenderer gui;
    readonly FocusRenderer focus = new();
    principal? controller;

    public RaylibLoop(Options options, ILog log, Func<SoundId, short[]?> sounds)
    {
        this.options = options;
        this.log = log;
        bool unthrottled = options.Autoplay > 0 || options.BenchFrames > 0;
        string? missing = MissingDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        if (missing is not null) throw new WindowException(missing);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(unthrottled ? 0 : ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Pairstack");
        if (!Raylib.IsWindowReady())
            throw new WindowException("could not open a window; is there a display (DISPLAY) and an OpenGL driver (libgl1-mesa-dri)?");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(unthrottled ? 0 : 60);
        if (options.Fullscreen) GoFullscreen();

        input = new RaylibInput(pointer);
        screenshots = new Screenshots(log);
        audio = new RaylibAudio(log, sounds);
        textures = new TextureBank();
        fonts = new Fonts(log);
        scene = new SceneRenderer(textures);
        gui = new GuiRenderer(fonts);

        string settingsPath = SettingsPath.ResolveForThisUser(options.SettingsPath);
        World = new World(new Services
        {
            Settings = new FileSettings(settingsPath, log),
            Log = log,
            Audio = audio,
            Browser = new Browser(log),
            Screenshots = screenshots,
            Random = options.Seed > 0 ? new SeededRandom(options.Seed) : new SeededRandom(),
        });
        // the game reads the screen size once, in its first frames
        World.Screen.Width = Raylib.GetScreenWidth();
        World.Screen.Height = Raylib.GetScreenHeight();
        GameScene.Register(World, PrivacyAddress());
    }

    public World World { get; }

    /// <summary>Stopwatch ticks the last frame spent in the world's step, and in issuing its drawing.</summary>
    public long StepTicks { get; private set; }
    public long DrawTicks { get; private set; }
    public TextureBank Textures => textures;
    public bool GuiSharesTexture => fonts.SharedWithShapes;

    /// <summary>Whether a scene that holds still is shown from a kept picture (on unless a bench turns it off).</summary>
    public bool KeepStillScene
    {
        get => scene.Cache.Enabled;
        set => scene.Cache.Enabled = value;
    }

    /// <summary>
    /// Why no window can open on this display, or null if it looks reachable. Raylib's window
    /// layer does not survive a failed start on Linux, so the display is checked first: it must be
    /// named, and a local one (":N") must have its X server's socket.
    /// </summary>
    public static string? MissingDisplay(string? display)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set); without a desktop run it under xvfb-run (Debian package xvfb)";
        if (display[0] != ':') return null;
        string number = display[1..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return $"DISPLAY \"{display}\" is not a display name";
        return File.Exists($"/tmp/.X11-unix/X{number}") ? null : $"no X server answers on display {display}";
    }

    /// <summary>
    /// Fullscreen at the monitor's own resolution, so no mode change leaves the picture and the
    /// window at different sizes; a couple of shown frames let Raylib take in the new size before
    /// the game reads it.
    /// </summary>
    static void GoFullscreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
    }

    /// <summary>F11: fullscreen at the monitor's resolution, and back to the window size asked for.</summary>
    void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            GoFullscreen();
            return;
        }
        Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(options.Width, options.Height);
    }

    /// <summary>The privacy page shipped next to the program, as a file address.</summary>
    public static string PrivacyAddress() => new Uri(Path.Combine(AppContext.BaseDirectory, "PRIVACY.md")).AbsoluteUri;

    /// <summary>Runs until the window closes or the autoplayer or frame count ends it; returns the exit code.</summary>
    public int Run()
    {
        Autoplayer? autoplay = options.Autoplay > 0 ? new Autoplayer(World).Play(options.Autoplay, Console.Out, options.StopAfterPairs) : null;
        int frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            float dt;
            if (autoplay is not null)
            {
                try
                {
                    autoplay.BeforeStep();
                }
                catch (InvalidOperationException e)
                {
                    Console.Out.WriteLine($"layout {autoplay.Won + 1}: failed, {e.Message}");
                    return 1;
                }
                pointer.Feed(World.Input, autoplay.Pointer, autoplay.PointerDown);
                dt = AutoplayStep;
            }
            else
            {
                input.Poll(World.Input);
                dt = MathF.Min(Raylib.GetFrameTime(), LongestStep);
            }
            Frame(dt);
            frames++;
            if (autoplay is { Done: true }) break;
            if (options.Frames > 0 && frames >= options.Frames) break;
        }
        if (options.ScreenshotPath is not null) SaveLastFrame(options.ScreenshotPath);
        if (autoplay is null) return 0;
        // a window closed before the autoplayer finished has not won its layouts
        return autoplay.Done ? autoplay.ExitCode : 1;
    }

    /// <summary>One frame: the world's step, then its picture.</summary>
    public void Frame(float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        audio.Update();
        // picking and framing follow the window if its size changes (fullscreen, a window manager);
        // the GUI keeps the size the game read at start-up
        World.Screen.Width = Raylib.GetScreenWidth();
        World.Screen.Height = Raylib.GetScreenHeight();
        World.Step(dt);
        WatchController();
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Draw();
        long t2 = Stopwatch.GetTimestamp();
        StepTicks = t1 - t0;
        DrawTicks = t2 - t1;
        screenshots.TakePending();
        Raylib.EndDrawing();
    }

    public void Draw()
    {
        scene.Draw(World);
        focus.Draw(World);
        gui.Draw(World.Gui.Commands, World.Screen);
    }

    /// <summary>Draws the current state once more and keeps it as a PNG: the last frame, GUI included.</summary>
    public bool SaveLastFrame(string path)
    {
        Raylib.BeginDrawing();
        Draw();
        bool ok = Screenshots.Capture(path, log);
        Raylib.EndDrawing();
        return ok;
    }

    void WatchController()
    {
        principal? now = World.MainCamera?.gameObject.Get<principal>();
        if (ReferenceEquals(now, controller)) return;
        if (controller is not null) controller.FullscreenRequested -= ToggleFullscreen;
        controller = now;
        if (controller is not null) controller.FullscreenRequested += ToggleFullscreen;
    }

    public void Dispose()
    {
        scene.Dispose();
        fonts.Dispose();
        textures.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>The window could not be opened; the program ends with this one line.</summary>
internal sealed class WindowException(string message) : Exception(message);
