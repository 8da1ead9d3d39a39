using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>Play: fades the logo out over ten frames, slides the menu in, and builds the saved layout.</summary>
    public virtual IEnumerator<Wait> goplay()
    {
        Play(click2);
        enhome = false;
        StartMenuSlide(gomete());
        SetLogoAlpha(1f);
        yield return Wait.Frame;
        for (int i = 1; i <= 10; i++)
        {
            SetLogoAlpha(1f - 0.1f * i);
            yield return Wait.Frame;
        }
        fxhome.SetActive(false);
        logo.SetActive(false);
        yield return Wait.For(0.3f);
        armado();
    }

    /// <summary>Next layout, wrapping after the last.</summary>
    public virtual IEnumerator<Wait> siguiente() => Step(+1);

    /// <summary>Previous layout, wrapping before the first.</summary>
    public virtual IEnumerator<Wait> anterior() => Step(-1);

    // counts layout changes, so a match still playing out knows the board it would win has been left
    int layoutChanges;

    IEnumerator<Wait> Step(int direction)
    {
        layoutChanges++;
        GDPR.SendMessage(Message.ensena_publi2);
        if (gane) salegane();
        Play(click2);
        if (Sliding)
        {
            entra = false;
            if (direction > 0) sale = true;
            else sale2 = true;
            yield return Wait.For(0.3f);
            if (direction > 0) sale = false;
        }
        int count = nivel.Length;
        current_level += direction;
        if (current_level >= count) current_level = 0;
        else if (current_level < 0) current_level = count - 1;
        s = nivel[current_level];
        armado();
    }

    /// <summary>Restart: the same layout again with a new deal.</summary>
    public virtual void gorestart()
    {
        dealFresh = true;
        current_level--;
        StartRoutine(siguiente());
    }

    /// <summary>The last pair is gone: mark the layout completed (stored already with the pair) and show the win.</summary>
    public virtual void gogane()
    {
        world.Settings.SetInt(CompletionKey(current_level), 1);
        RecordWin();
        excelent.gameObject.SetActive(true);
        gane = true;
        fxcongratulation.SetActive(true);
        Play(win);
    }

    /// <summary>Leaves the win state: banner and effect go, the table comes back.</summary>
    public virtual void salegane()
    {
        excelent.gameObject.SetActive(false);
        gane = false;
        mesa.gameObject.Require<Renderer>().enabled = true;
        mesa.GetChild(0).gameObject.Require<Renderer>().enabled = true;
        fxcongratulation.SetActive(false);
    }
}
