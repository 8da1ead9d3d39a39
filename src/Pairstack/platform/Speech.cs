namespace Pairstack.Platform;

/// <summary>
/// Speaks short lines for a player who cannot see the board. A line said with
/// <c>interrupt</c> cuts off whatever is still being said or waits to be said, since the player
/// has moved on and it is no longer true; without it, the line waits its turn. Neither call ever
/// waits for the speech service.
/// </summary>
public interface ISpeech
{
    void Say(string text, bool interrupt);

    /// <summary>Stops what is being said and drops what waits.</summary>
    void Silence();

    /// <summary>Why the last try reached no speech service; null while one answers, or before any try.</summary>
    string? Failure { get; }

    /// <summary>Whether a screen reader is known to run on this desktop (false when that cannot be told).</summary>
    bool ScreenReaderRunning { get; }
}

/// <summary>What a backend without speech answers: every line goes nowhere.</summary>
public sealed class NoSpeech : ISpeech
{
    public void Say(string text, bool interrupt) { }
    public void Silence() { }
    public string? Failure => "this backend has no speech";
    public bool ScreenReaderRunning => false;
}
