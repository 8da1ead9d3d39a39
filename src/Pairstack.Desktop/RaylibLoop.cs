using System.Diagnostics;
using System.Runtime.InteropServices;
using Pairstack.Assets;
using Pairstack.Core;
using Pairstack.Desktop.Adapters;
using Pairstack.Desktop.Drawing;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Play;
using Pairstack.Presentation;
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
    readonly RaylibWindow window = new();
    readonly Rest rest = new();
    readonly Signals? signals;
    long stepStart, stepEnd;
    long lastStep = Stopwatch.GetTimestamp();
    // what the last step said: whether it was drawn, how long the window may wait before the next
    FramePlan plan;
    // the solver's answers finished when the last step began, all taken in by that step's GUI pass
    int answersSeen;
    volatile bool closing;

    public RaylibLoop(Options options, ILog log, AssetCache cache)
    {
        this.options = options;
        this.log = log;
        bool unthrottled = options.Autoplay > 0 || options.BenchFrames > 0;
        string? missing = MissingDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        if (missing is not null) throw new WindowException(missing);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        string settingsPath = SettingsPath.ResolveForThisUser(options.SettingsPath);
        // opening the window (the GL driver loading and setting itself up) is most of the start:
        // the pictures, the sound device and its sounds, and the settings need no window, so they
        // are made meanwhile on threads of their own
        Task<FileSettings> store = Task.Run(() => new FileSettings(settingsPath, log));
        // the face set the player chose is the only one made (or read back) at start
        Task<TextureBank> pictures = Task.Run(() => new TextureBank(cache, FaceSets.Stored(store.GetAwaiter().GetResult())));
        Task<RaylibAudio> sound = Task.Run(() => new RaylibAudio(log, id => Sounds.Samples(cache, id)));
        try
        {
            // the window may be resized by its edge or moved to another monitor; the game follows its size every frame
            WindowIdentity.Open(options.Width, options.Height, ConfigFlags.ResizableWindow | (unthrottled ? 0 : ConfigFlags.VSyncHint));
            if (!Raylib.IsWindowReady())
                throw new WindowException("could not open a window; is there a display (DISPLAY) and an OpenGL driver (libgl1-mesa-dri)?");
        }
        catch (WindowException)
        {
            Abandon(pictures, sound, store);
            throw;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Options.MinWidth, Options.MinHeight);
        Raylib.SetTargetFPS(unthrottled ? 0 : 60);
        if (options.Fullscreen) window.GoFullscreen();

        input = new RaylibInput(pointer, OpenButtons(log));
        screenshots = new Screenshots(log, Screenshots.PicturesForThisUser());
        fonts = new Fonts(log);
        // a fault on those threads comes out here as itself, as it would without them
        settings = store.GetAwaiter().GetResult();
        // only a player who has not chosen a theme yet is asked for the desktop's preference, on
        // the thread pool, off the path to the first frame
        IDesktopLook desktopLook = settings.GetInt(SettingKey.theme) == 0
            ? new PortalLook(PortalLook.SessionAddress(), DesktopLookPatience, log)
            : new NoDesktopLook();
        textures = pictures.GetAwaiter().GetResult();
        textures.Upload();
        audio = sound.GetAwaiter().GetResult();
        scene = new SceneRenderer(textures);
        gui = new GuiRenderer(fonts);

        speech = new SpeechDispatcher(log);
        World = new World(new Services
        {
            Settings = settings,
            Log = log,
            Audio = audio,
            Browser = new Browser(shippedPage: PrivacyAddress()),
            Screenshots = screenshots,
            Random = options.Seed > 0 ? new SeededRandom(options.Seed) : new SeededRandom(),
            Window = window,
            Worker = worker,
            Speech = speech,
            SpeechAsked = options.Speech,
            DesktopLanguages = DesktopLanguage.Wishes(),
            DesktopLook = desktopLook,
        });
        World.Screen.Width = Raylib.GetScreenWidth();
        World.Screen.Height = Raylib.GetScreenHeight();
        // the loading scene's steps come before the game reads its settings: they show the same set
        World.FaceSet = textures.FaceSet;
        // every text is fitted to its control at the widths this window draws it with
        World.Gui.Fit.Widths = gui;
        GameScene.Register(World, PrivacyAddress());
        if (options.SignalsPath is not null)
        {
            signals = new Signals(options.SignalsPath);
            pointer.Changed = signals.Pointer;
            screenshots.Taken = signals.Screenshot;
        }
    }

    public World World { get; }

    /// <summary>What was made for a window that did not open is let go, whatever became of it.</summary>
    static void Abandon(Task<TextureBank> pictures, Task<RaylibAudio> sound, Task<FileSettings> store)
    {
        try
        {
            Task.WaitAll(pictures, sound, store);
        }
        catch (AggregateException)
        {
            // the window's own failure is what is reported
        }
        if (pictures.IsCompletedSuccessfully) pictures.Result.Dispose();
        if (sound.IsCompletedSuccessfully) sound.Result.Dispose();
        if (store.IsCompletedSuccessfully) store.Result.Dispose();
    }

    /// <summary>How long the desktop has to say whether it wants a dark or a high-contrast table.</summary>
    static readonly TimeSpan DesktopLookPatience = TimeSpan.FromSeconds(2);

    // written from a thread of its own; the last write is waited for as the window closes
    readonly FileSettings settings;

    // the solver's thread: a frame hands it the board and never waits for the answer
    readonly ThreadWorker worker = new("solver");
    // what the game says goes out on a thread of its own too, and only once something is said
    SpeechDispatcher speech = null!;

    /// <summary>Stopwatch ticks the last frame spent in the world's step, and in issuing its drawing.</summary>
    public long StepTicks { get; private set; }
    public long DrawTicks { get; private set; }
    public TextureBank Textures => textures;
    public SceneRenderer Scene => scene;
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

    /// <summary>The window system's record of the mouse buttons, or null (with a line saying why) to read them from Raylib.</summary>
    static IWindowEvents? OpenButtons(ILog log)
    {
        string? reason;
        IWindowEvents? buttons = OperatingSystem.IsWindows() ? WindowMessages.Open(out reason) : XButtons.Open(out reason);
        if (buttons is null) log.Write($"input: {reason}; a click quicker than a frame may be missed, and the window draws every frame even at rest");
        return buttons;
    }

    /// <summary>The privacy page shipped next to the program, as a file address.</summary>
    public static string PrivacyAddress() => new Uri(Path.Combine(AppContext.BaseDirectory, "PRIVACY.html")).AbsoluteUri;

    /// <summary>Runs until the window closes or the autoplayer or frame count ends it; returns the exit code.</summary>
    public int Run()
    {
        Autoplayer? autoplay = options.Autoplay > 0 ? new Autoplayer(World).Play(options.Autoplay, Console.Out, options.StopAfterPairs) : null;
        int frames = 0;
        // a session ending or a kill asks politely first: finish the frame, keep the game, close
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            closing = true;
        });
        while (!Raylib.WindowShouldClose() && !closing)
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
                pointer.Feed(World.Input, autoplay.PointerAt, autoplay.PointerDown);
                dt = AutoplayStep;
            }
            else
            {
                if (PlayerFrame()) frames++;
                if (options.Frames > 0 && frames >= options.Frames) break;
                continue;
            }
            Frame(dt);
            frames++;
            if (autoplay is { Done: true }) break;
            if (options.Frames > 0 && frames >= options.Frames) break;
        }
        // the game hears of the closing and keeps the game in progress, its clock where it stood
        World.Close();
        settings.Flush();
        if (options.ScreenshotPath is not null)
        {
            bool written = SaveLastFrame(options.ScreenshotPath);
            signals?.Screenshot(options.ScreenshotPath, written);
        }
        signals?.Closing();
        if (autoplay is null) return 0;
        // a window closed before the autoplayer finished has not won its layouts
        return autoplay.Done ? autoplay.ExitCode : 1;
    }

    /// <summary>
    /// A frame for a person at the mouse and keys: after a rest if the last step left nothing to
    /// draw, the input, the step, and the picture unless it would show what is on screen already.
    /// Returns whether it drew.
    /// </summary>
    bool PlayerFrame()
    {
        bool woken = false;
        // a frame drawn has had the toolkit read its events at its end, and the toolkit forgets
        // the keys typed and the wheel turned since its last read at the next one: a rest, which
        // reads again as it ends, comes only after a step has taken in what that read brought
        bool rested = plan.Wait > 0 && !plan.Draw && RestUntilDue(plan.Wait, out woken);
        if (closing) return false;
        bool came = input.Poll(World.Input) || woken;
        // the time since the last step (Raylib's frame time would count a rest twice); nothing moved
        // during a rest, so its whole time passes in one step and the game's timers come due just
        // as they would have over many frames
        long now = Stopwatch.GetTimestamp();
        float dt = (float)Stopwatch.GetElapsedTime(lastStep, now).TotalSeconds;
        if (!rested) dt = MathF.Min(dt, LongestStep);
        lastStep = now;
        Step(dt);
        // without the window system's events to wake it, the window draws every frame as it always did
        plan = rest.Decide(World, scene.State(World), scene.Index.Billboards, came, canWait: input.Buttons is not null);
        // the texts the step fitted were measured with the atlas before it grew: drawn now, and
        // fitted again by the next step at once
        if (atlasGrew) plan = plan with { Draw = true, Wait = 0 };
        atlasGrew = false;
        if (!plan.Draw)
        {
            // while the board's last creep is stepped undrawn the picture is not yet still, nor
            // while particles wait for their next frame
            if (scene.Cache.KeptAtRest && !plan.Decorating) signals?.Rested();
            window.Apply();
            return false;
        }
        if (plan.Retake)
        {
            scene.Cache.Retake();
            signals?.Keeping();
        }
        scene.AtRest = plan.AtRest;
        Present();
        rest.Drawn(World, scene.Index.Billboards);
        return true;
    }

    /// <summary>
    /// While nothing on screen can change until the next input, waits for that input (or for the
    /// next thing the game has scheduled) instead of drawing the same picture again; the music is
    /// fed meanwhile. Returns whether it waited, and in <paramref name="woken"/> whether input or
    /// the window woke it.
    /// </summary>
    bool RestUntilDue(double wait, out bool woken)
    {
        woken = false;
        IWindowEvents events = input.Buttons!;
        long start = Stopwatch.GetTimestamp();
        while (!closing && worker.Finished == answersSeen)
        {
            double left = wait - Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (left <= 0) break;
            // a quarter of a second at most, so a request to close is seen soon enough
            double slice = Math.Min(left, audio.Streaming ? RaylibAudio.FeedSeconds : 0.25);
            // the solver's answer (a dead-end notice) is shown in the frame it comes in, as in play
            if (worker.Busy) slice = Math.Min(slice, Rest.OneFrame);
            if (events.WaitForEvent(slice))
            {
                woken = true;
                break;
            }
            audio.Update();
        }
        // the toolkit reads what came in on its own connection; a request to close the window
        // (which comes only there) lasts until the toolkit's next read, at the end of the next
        // picture, so it is kept here
        Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose()) closing = true;
        return true;
    }

    /// <summary>One frame: the world's step, then its picture.</summary>
    public void Frame(float dt)
    {
        Step(dt);
        Present();
    }

    /// <summary>The world's step, with the window's size and focus as they are now.</summary>
    public void Step(float dt)
    {
        stepStart = Stopwatch.GetTimestamp();
        audio.Update();
        // the GUI, the framing and picking follow the window when its size changes (fullscreen, a
        // drag of its edge, a window manager)
        World.Screen.Width = Raylib.GetScreenWidth();
        World.Screen.Height = Raylib.GetScreenHeight();
        World.Screen.Focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        // answers that come in after this are looked for by the rest that may follow
        answersSeen = worker.Finished;
        signals?.BeforeStep(World.Input);
        World.Step(dt);
        if (World.FaceSet != textures.FaceSet)
        {
            // the tiles' materials are as they were, so nothing kept of the scene would show the change
            textures.ShowFaceSet(World.FaceSet);
            scene.Cache.Forget();
        }
        FollowLanguage();
        // a text from outside the catalogue may need characters the atlas lacks: they are made
        // into it before the picture that shows the text
        if (gui.Prepare(World.Gui))
        {
            atlasGrew = true;
            signals?.Atlas(fonts.Glyphs);
        }
        // what the renderer draws and the rest decides on, gathered once a step
        scene.Index.Refresh(World);
        stepEnd = Stopwatch.GetTimestamp();
        signals?.AfterStep(World);
    }

    int languageSeen;
    bool atlasGrew;

    /// <summary>
    /// A change of language makes the GUI's atlas again with the new language's characters, and
    /// paints the win banner with its words, before the next picture shows a text in it.
    /// </summary>
    void FollowLanguage()
    {
        IGameWatch? game = GameWatch.Of(World);
        if (game is null || game.Texts.Version == languageSeen) return;
        languageSeen = game.Texts.Version;
        string language = game.Texts.Language;
        long start = Stopwatch.GetTimestamp();
        fonts.Use(language, Fonts.TextsOf(language));
        string before = textures.BannerWords;
        textures.ChangeBanner(game.BannerWords, language);
        // a banner on the table in the kept picture of the scene would keep its old words
        if (!ReferenceEquals(before, textures.BannerWords)) scene.Cache.Forget();
        LanguageMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Makes the GUI's atlas for a language now, and paints its banner as a first start would; for
    /// the bench, which reports what a change of language costs.
    /// </summary>
    public (int Glyphs, int Width, int Height, double AtlasMs, double BannerMs) MakeAtlas(string language)
    {
        long start = Stopwatch.GetTimestamp();
        fonts.Use(language, Fonts.TextsOf(language));
        double atlasMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var texts = new Pairstack.Languages.Texts(language);
        string words = texts.Tr(Pairstack.Assets.Art.Textures.BannerWords);
        start = Stopwatch.GetTimestamp();
        Pairstack.Assets.Art.Canvas? ink = words == Pairstack.Assets.Art.Textures.BannerWords ? null : BannerWords.Picture(words, language);
        Pairstack.Assets.Art.Textures.Banner(words: ink);
        double bannerMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib_cs.Font gui = fonts.Gui;
        return (gui.GlyphCount, gui.Texture.Width, gui.Texture.Height, atlasMs, bannerMs);
    }

    /// <summary>How long the last change of language took to make the atlas and the banner, in milliseconds.</summary>
    public double LanguageMs { get; private set; }

    /// <summary>The picture the last step left behind, on the screen.</summary>
    void Present()
    {
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Draw();
        long t2 = Stopwatch.GetTimestamp();
        StepTicks = stepEnd - stepStart;
        DrawTicks = t2 - t1;
        screenshots.TakePending();
        Raylib.EndDrawing();
        window.Apply();
        signals?.Drawn();
    }

    public void Draw()
    {
        // the scene takes its theme from its materials; the controls from the theme on show
        scene.Draw(World);
        gui.Draw(World.Gui, World.Screen, Themes.Shown(World));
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

    public void Dispose()
    {
        input.Dispose();
        scene.Dispose();
        gui.Dispose();
        fonts.Dispose();
        textures.Dispose();
        audio.Dispose();
        worker.Dispose();
        signals?.Dispose();
        speech.Dispose();
        settings.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>The window could not be opened; the program ends with this one line.</summary>
internal sealed class WindowException(string message) : Exception(message);
