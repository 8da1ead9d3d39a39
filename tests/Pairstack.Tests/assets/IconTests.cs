using Pairstack.Assets.Art;

namespace Pairstack.Tests.Assets;

public class IconTests
{
    public static TheoryData<int> Sizes => new(Icon.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_icon_fills_its_square_without_touching_the_edges(int size)
    {
        Canvas icon = Icon.Draw(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));

        int left = size, right = -1, top = size, bottom = -1;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                if (icon.Get(x, y).A == 0) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        // nothing is cut off at the border, and the stack is neither lost in the middle nor off centre
        Assert.True(left > 0 && top > 0 && right < size - 1 && bottom < size - 1, $"drawn {left}..{right} x {top}..{bottom} in {size}");
        Assert.True(Math.Max(right - left, bottom - top) + 1 >= size * 0.85f, $"drawn {left}..{right} x {top}..{bottom} in {size}");
        Assert.InRange((left + right) / 2f, size * 0.4f, size * 0.6f);
        Assert.InRange((top + bottom) / 2f, size * 0.4f, size * 0.6f);
        // the tile faces are solid, not a see-through wash
        Assert.Equal(255, icon.Get(size / 2, size / 2).A);
    }
}
