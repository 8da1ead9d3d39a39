namespace Pairstack.Core;

/// <summary>
/// The names of the messages scene objects send one another. A message finds its handler by name
/// alone, so each name is spelt here once; a misspelt one is a build error, not a "no handler" line.
/// </summary>
public static class Message
{
    /// <summary>A free tile was clicked: the controller takes it, given the tile's number.</summary>
    public const string selecciona = "selecciona";
    /// <summary>A tile was clicked with the menu shown: the controller slides the menu away.</summary>
    public const string gosaca = "gosaca";
    /// <summary>A tile that is not free was clicked: the controller shakes it, given the tile's number.</summary>
    public const string Shake = "Shake";
    /// <summary>The loading scene's timer: the game scene loads.</summary>
    public const string carga = "carga";
    /// <summary>The layout changed: the advertising host may show something.</summary>
    public const string ensena_publi2 = "ensena_publi2";
    /// <summary>Privacy Settings was pressed: the advertising host shows its privacy options.</summary>
    public const string ajustesdeprivacidad = "ajustesdeprivacidad";
}
