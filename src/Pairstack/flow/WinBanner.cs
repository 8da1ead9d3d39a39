namespace Pairstack.Core;

public partial class principal
{
    /// <summary>The words across the win banner, in the language in play; the banner's picture is painted with them.</summary>
    public string BannerWords =>
        // Translators: the words across the ribbon shown when a layout is won; short, in capitals if your script has them
        Tr("WELL DONE");
}
