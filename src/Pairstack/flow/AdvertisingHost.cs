using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Flow;

/// <summary>
/// The advertising and consent host. This build shows no advertising and asks for no consent; it
/// accepts the game's two messages and notes them in the log.
/// </summary>
public sealed class AdvertisingHost : Component
{
    public AdvertisingHost()
    {
        Messages.On(Message.ensena_publi2, () => world.Log.Write("advertising: layout changed"));
        Messages.On(Message.ajustesdeprivacidad, () => world.Log.Write("advertising: privacy options asked for"));
    }
}
