using Pairstack.Languages;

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

    /// <summary>
    /// The language of the lines said from now on, as a language tag ("de", "pt-BR", "zh-CN",
    /// "en"; see <see cref="SpeechLanguage.Of"/>): they are read by a voice of that language where
    /// the service has one, else by its own default voice. Lines said before keep theirs.
    /// </summary>
    void UseLanguage(string tag);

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
    public void UseLanguage(string tag) { }
    public string? Failure => "this backend has no speech";
    public bool ScreenReaderRunning => false;
}

/// <summary>The language tag a speech service is asked for, for the game's language.</summary>
public static class SpeechLanguage
{
    /// <summary>
    /// The tag for a catalogue's name: "pt_BR" is "pt-BR", "zh_CN" is "zh-CN", a bare language is
    /// itself; English, and the test language (English in accented letters), are "en".
    /// </summary>
    public static string Of(string catalogue) =>
        catalogue.Length == 0 || catalogue == Catalogues.Pseudo ? "en" : catalogue.Replace('_', '-');
}
