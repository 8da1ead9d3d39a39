namespace Pairstack.Platform;

/// <summary>The services a backend hands the world.</summary>
public sealed class Services
{
    public ISettings Settings = new MemorySettings();
    public IRandom Random = new SeededRandom();
    public ILog Log = new ConsoleLog();
    public IAudioDevice? Audio;
    public IBrowser? Browser;
    public IScreenshots? Screenshots;
    public IWindow? Window;
    public ISpeech Speech = new NoSpeech();
    /// <summary>Speech was asked for at start (the desktop's --speech), whatever the setting says.</summary>
    public bool SpeechAsked;
    /// <summary>The languages the desktop asks for, best first, as locales name them ("pt_BR.UTF-8", "ru"); none is English.</summary>
    public IReadOnlyList<string> DesktopLanguages = [];
    public ITextFiles Files = new DiskFiles();
    /// <summary>Where work off the frame thread runs; at once on the caller's thread unless a backend gives a thread.</summary>
    public IWorker Worker = new InlineWorker();
    /// <summary>The desktop's dark or high-contrast preference, which a first start follows.</summary>
    public IDesktopLook DesktopLook = new NoDesktopLook();
}
