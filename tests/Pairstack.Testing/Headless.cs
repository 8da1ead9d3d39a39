using System.Numerics;

namespace Pairstack.Platform;

/// <summary>Keeps every line written to the log: warnings and errors, and apart from them the traces.</summary>
public sealed class RecordingLog : ILog
{
    public readonly List<string> Lines = new();
    public readonly List<string> Traces = new();
    // the settings store writes from a thread of its own, and may say so from there
    public void Write(string line)
    {
        lock (Lines) Lines.Add(line);
    }

    public void Trace(string line)
    {
        lock (Traces) Traces.Add(line);
    }
}

/// <summary>Remembers which clip each source played, in order, and which looping sources still play.</summary>
public sealed class RecordingAudio : IAudioDevice
{
    public readonly List<SoundId> Played = new();
    readonly HashSet<AudioSource> playing = new();

    public void Play(AudioSource source)
    {
        Played.Add(source.clip!.id);
        if (source.loop) playing.Add(source);
    }

    public void Stop(AudioSource source) => playing.Remove(source);
    public bool IsPlaying(AudioSource source) => playing.Contains(source);
}

public sealed class RecordingBrowser : IBrowser
{
    public readonly List<string> Opened = new();

    /// <summary>What every opening answers; a test sets a failure, or a task it ends itself.</summary>
    public Task<string?> Answer = Task.FromResult<string?>(null);

    public Task<string?> Open(string address)
    {
        Opened.Add(address);
        return Answer;
    }
}

/// <summary>Counts the switches to and from fullscreen the game asked for.</summary>
public sealed class RecordingWindow : IWindow
{
    public int Toggles;
    public void ToggleFullscreen() => Toggles++;
}

public sealed class RecordingScreenshots : IScreenshots
{
    public readonly List<string> Saved = new();
    /// <summary>Whether the screenshots asked for are written; a test sets false for a folder that refuses them.</summary>
    public bool Writable = true;
    string? taken;

    public void Save(string fileName)
    {
        Saved.Add(fileName);
        taken = Path.GetFullPath(fileName);
    }

    public (string path, bool saved)? TakeResult()
    {
        if (taken is not { } path) return null;
        taken = null;
        return (path, Writable);
    }
}

/// <summary>
/// The world without a window: a fixed frame time, an in-memory settings store, a seeded random
/// source and recorders for sound, log, browser and screenshots. Tests drive it with pointer events
/// the way a player would.
/// </summary>
public sealed class Headless
{
    public const float FrameTime = 1f / 60f;

    public Headless(int seed = 1, int width = 1280, int height = 720, MemorySettings? settings = null, ITextFiles? files = null, IWorker? worker = null, ISpeech? speech = null, IDesktopLook? desktopLook = null)
    {
        Settings = settings ?? new MemorySettings();
        World = new World(new Services
        {
            Settings = Settings,
            Random = new SeededRandom(seed),
            Log = Log,
            Audio = Audio,
            Browser = Browser,
            Screenshots = Screenshots,
            Window = Window,
            Files = files ?? new DiskFiles(),
            Worker = worker ?? new InlineWorker(),
            Speech = speech ?? new NoSpeech(),
            DesktopLook = desktopLook ?? new NoDesktopLook(),
        });
        World.Screen.Width = width;
        World.Screen.Height = height;
    }

    public World World { get; }
    public MemorySettings Settings { get; }
    public RecordingLog Log { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public RecordingBrowser Browser { get; } = new();
    public RecordingScreenshots Screenshots { get; } = new();
    public RecordingWindow Window { get; } = new();

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Step(FrameTime);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>Press, hold for a frame, release, as a mouse click does.</summary>
    public void Click(Vector2 at)
    {
        World.Input.PointerDown(at);
        Frames();
        World.Input.PointerUp(at);
        Frames();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        World.Input.PointerDown(from);
        Frames();
        for (int i = 1; i <= steps; i++)
        {
            World.Input.PointerDrag(Vector2.Lerp(from, to, i / (float)steps));
            Frames();
        }
    }
}
