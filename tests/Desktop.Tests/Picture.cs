namespace VorelRunner.Desktop.Tests;

/// <summary>RGBA pixels read back from the window, addressed from the bottom-left corner like the engine's screen.</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    public Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (int R, int G, int B) At(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    public bool IsNear(int x, int y, (int R, int G, int B) expected, int tolerance = 3)
    {
        (int r, int g, int b) = At(x, y);
        return Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance;
    }

    /// <summary>The centre of the pixels that match, or null when none do.</summary>
    public (double X, double Y)? CentreOf(Func<(int R, int G, int B), bool> match)
    {
        double sx = 0;
        double sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (match(At(x, y)))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        return n == 0 ? null : (sx / n, sy / n);
    }

    /// <summary>Width and height in pixels of the box around the pixels that match (0 × 0 when none do).</summary>
    public (int Width, int Height) ExtentOf(Func<(int R, int G, int B), bool> match)
    {
        int minX = int.MaxValue;
        int minY = int.MaxValue;
        int maxX = -1;
        int maxY = -1;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (match(At(x, y)))
                {
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        return maxX < 0 ? (0, 0) : (maxX - minX + 1, maxY - minY + 1);
    }

    public int Count(Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (match(At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Saves the picture for a person to look at, in this test run's own temporary folder.</summary>
    public string Save(string name)
    {
        string path = Path.Combine(VorelRunner.TestSupport.Windows.WindowTest.RunFolder, "pictures", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        VorelRunner.Desktop.Rendering.Screenshot.Save(path, Width, Height, _rgba);
        return path;
    }

    public bool SameAs(Picture other, int tolerance = 2)
    {
        for (int i = 0; i < _rgba.Length; i++)
        {
            if (Math.Abs(_rgba[i] - other._rgba[i]) > tolerance)
            {
                return false;
            }
        }

        return true;
    }
}
