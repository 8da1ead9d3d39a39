using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// Opening the privacy page. When no browser shows it, the player is told where it is, so it can
/// be opened by hand.
/// </summary>
public partial class principal
{
    /// <summary>An opener still running after this long has found a browser for the page.</summary>
    const float PrivacyOpenerPatience = 10f;
    const float PrivacyCheckEvery = 0.25f;

    void OpenPrivacyPage(string address)
    {
        if (IBrowser.Refusal(address, privacyDefault) is string refusal)
        {
            world.Log.Write($"privacy page: \"{address}\" not opened: {refusal}");
            // the address comes from the settings file, so that is where it is mended
            ShowNotice(() => refusal == IBrowser.NotAnAddress
                ? TrF("The privacy page was not opened: its address is not a web or file address:\n{0}\nMend privacy_url in the settings file, or take its line out for the page that comes with the game.", address)
                : TrF("The privacy page was not opened: {0}:\n{1}\nMend privacy_url in the settings file, or take its line out for the page that comes with the game.", Tr(refusal), address), 12f);
            return;
        }
        StartRoutine(WatchPrivacyPage(address, world.Browser.Open(address)));
    }

    IEnumerator<Wait> WatchPrivacyPage(string address, Task<string?> opening)
    {
        for (float waited = 0f; !opening.IsCompleted && waited < PrivacyOpenerPatience; waited += PrivacyCheckEvery)
            yield return Wait.For(PrivacyCheckEvery);
        if (!opening.IsCompleted) yield break;
        string? failure = opening.IsCompletedSuccessfully ? opening.Result
            : opening.Exception?.InnerException?.Message ?? "the opener was stopped";
        if (failure is null) yield break;
        world.Log.Write($"privacy page: \"{address}\" not opened: {failure}");
        ShowNotice(() => TrF("The privacy page did not open. You can open it by hand:\n{0}", address), 15f);
    }
}
