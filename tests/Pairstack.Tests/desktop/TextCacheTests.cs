using System.Globalization;
using Pairstack.Desktop.Drawing;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Desktop;

/// <summary>The window's texts, made once for Raylib: a long session of ever new texts must not fill memory.</summary>
public class TextCacheTests
{
    [Fact]
    public void A_session_of_new_texts_keeps_the_cache_bounded_and_the_texts_kept_for_good()
    {
        var texts = new TextCache();
        texts.Keep("7");
        TextLine[] digit = texts.Lines("7");

        // a notice with a new folder or a new time every few seconds, for days
        for (int i = 0; i < 20 * TextCache.Limit; i++)
        {
            string notice = "Progress cannot be saved: /home/player" + i.ToString(CultureInfo.InvariantCulture) + ": disk full\nretry";
            TextLine[] lines = texts.Lines(notice);
            Assert.Equal(2, lines.Length);
            Assert.Equal("retry", lines[1].Text);
            Assert.True(texts.Count <= TextCache.Limit + 1, $"{texts.Count} texts kept after {i + 1} new ones");
        }
        Assert.Same(digit, texts.Lines("7"));

        // texts drawn every frame are found again without making anything
        string clock = "12:34 \u00b7 3 pairs left";
        texts.Lines(clock);
        texts.Lines("Options");
        long bytes = Allocations.Of(() =>
        {
            for (int frame = 0; frame < 600; frame++)
            {
                texts.Lines(clock);
                texts.Lines("Options");
                texts.Lines("7");
            }
        });
        Assert.Equal(0, bytes);
    }
}
