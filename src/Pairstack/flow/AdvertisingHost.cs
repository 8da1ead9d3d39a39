using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Flow;

/// <summary>
/// The advertising and consent host. This build shows no advertising and asks for no consent; it
/// accepts the game's two messages and traces them in the log.
/// </summary>
public sealed class AdvertisingHost : Component
{
    public AdvertisingHost()
    {
        Messages.On(Message.ensena_publi2, () => world.Log.Trace("advertising: layout changed"));
        Messages.On(Message.ajustesdeprivacidad, () => world.Log.Trace("advertising: privacy options asked for"));
    }
}
