/*
 * Reduces a rectangle of a captured frame to one number or colour that a test can compare with a
 * threshold. Average and Share read through Each, which clips to the picture; Spread walks column
 * by column with its own bounds check.
 */
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;

namespace Stormline.Window.Tests;

/// <summary>Measurements over a read-back frame.</summary>
internal static class Pixels
{
    public static Color Average(Picture p, UiRect r)
    {
        float red = 0, green = 0, blue = 0;
        int n = 0;
        foreach (var c in Each(p, r))
        {
            red += c.R; green += c.G; blue += c.B;
            n++;
        }
        return n == 0 ? Color.Clear : new Color(red / n, green / n, blue / n);
    }

    /// <summary>Share of the rectangle's pixels that satisfy <paramref name="test"/>.</summary>
    public static float Share(Picture p, UiRect r, Func<Color, bool> test)
    {
        int hit = 0, n = 0;
        foreach (var c in Each(p, r))
        {
            n++;
            if (test(c)) hit++;
        }
        return n == 0 ? 0f : (float)hit / n;
    }

    /// <summary>Fraction of the rectangle's width between the leftmost and rightmost column with a matching pixel.</summary>
    public static float Spread(Picture p, UiRect r, Func<Color, bool> test)
    {
        int first = int.MaxValue, last = -1;
        // One match settles a column, hence the break. With matches only in columns 10 and 109 of
        // a rectangle 200 wide, the result is 100 / 200 = 0.5.
        for (int x = (int)r.X; x < (int)r.Right; x++)
            for (int y = (int)r.Y; y < (int)r.Bottom; y++)
                if (x >= 0 && y >= 0 && x < p.Width && y < p.Height && test(p.GetPixel(x, y)))
                {
                    first = Math.Min(first, x);
                    last = Math.Max(last, x);
                    break;
                }
        return last < 0 ? 0f : (last - first + 1) / r.Width;
    }

    public static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Coordinates are cut to whole pixels and the right and bottom edges are exclusive: X 10.6 to
    /// Right 20.6 reads columns 10 to 19. A rectangle outside the picture yields nothing.
    /// </summary>
    private static IEnumerable<Color> Each(Picture p, UiRect r)
    {
        for (int y = Math.Max(0, (int)r.Y); y < Math.Min(p.Height, (int)r.Bottom); y++)
            for (int x = Math.Max(0, (int)r.X); x < Math.Min(p.Width, (int)r.Right); x++)
                yield return p.GetPixel(x, y);
    }

    public static UiRect Inset(UiRect r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);
}
