namespace Pairstack.Core;

public partial class principal
{
    /// <summary>A second R within this many seconds of the first restarts.</summary>
    public const float RestartWindow = 2f;
    // the notes name the keys as they are now; made with the key texts
    string restartNote = "";

    double restartAskedAt = double.NegativeInfinity;

    /// <summary>R: the first press asks, with a short notice; a second within two seconds deals the layout anew.</summary>
    public virtual void askrestart()
    {
        double now = world.Clock.Time;
        if (now - restartAskedAt <= RestartWindow)
        {
            restartAskedAt = double.NegativeInfinity;
            // the question is answered: its notice goes with it
            if (ReferenceEquals(noticeText, restartNote)) ClearNotice();
            gorestart();
            return;
        }
        restartAskedAt = now;
        ShowNotice(() => restartNote, RestartWindow);
    }

    string replayNote = "";
    double replayAskedAt = double.NegativeInfinity;

    /// <summary>
    /// Ctrl+R: throws the game in progress away, so the first press asks, with a short notice; a
    /// second within two seconds replays the deal.
    /// </summary>
    public virtual void askreplay()
    {
        double now = world.Clock.Time;
        if (now - replayAskedAt <= RestartWindow)
        {
            replayAskedAt = double.NegativeInfinity;
            if (ReferenceEquals(noticeText, replayNote)) ClearNotice();
            goreplay();
            return;
        }
        replayAskedAt = now;
        ShowNotice(() => replayNote, RestartWindow);
    }

    /// <summary>The same layout from the start of the same deal.</summary>
    public virtual void goreplay()
    {
        // a replay outranks the fresh deal a restart asks for
        dealReplay = true;
        gorestart();
    }
}
