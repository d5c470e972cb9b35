namespace Scopesmith.Desktop;

/// <summary>
/// Gives the fully clear texels of an RGBA picture the colour of their coloured neighbours
/// (their alpha stays 0). Filtering blends neighbouring texels' colours as they are, so a
/// sprite whose clear texels are black would show a dark seam along every soft edge when
/// it is scaled or mipmapped; with the colour carried outward the seam is gone.
/// </summary>
internal static class ClearTexelBleed
{
    /// <summary>Spreads colour up to <paramref name="passes"/> texels out from the coloured area,
    /// each clear texel taking the mean of its coloured 8-neighbours. Only the rim of the
    /// coloured area is visited, pass by pass.</summary>
    public static void Apply(byte[] rgba, int width, int height, int passes)
    {
        int count = width * height;
        var known = new bool[count];
        var queued = new bool[count];
        int coloured = 0;
        for (int i = 0; i < count; i++)
        {
            known[i] = rgba[i * 4 + 3] != 0;
            if (known[i]) coloured++;
        }
        if (coloured == 0 || coloured == count) return;

        var rim = new List<int>();
        for (int i = 0; i < count; i++)
            if (!known[i] && HasKnownNeighbour(known, i, width, height)) { rim.Add(i); queued[i] = true; }
        var next = new List<int>();
        for (int pass = 0; pass < passes && rim.Count > 0; pass++)
        {
            foreach (int i in rim) Fill(rgba, known, i, width, height);
            // Texels filled in this pass count as coloured only once the whole pass is done.
            foreach (int i in rim) known[i] = true;
            next.Clear();
            foreach (int i in rim) QueueClearNeighbours(known, queued, next, i, width, height);
            (rim, next) = (next, rim);
        }
    }

    private static void Fill(byte[] rgba, bool[] known, int i, int width, int height)
    {
        int x = i % width, y = i / width;
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx | dy) == 0 || nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                int j = ny * width + nx;
                if (!known[j]) continue;
                r += rgba[j * 4];
                g += rgba[j * 4 + 1];
                b += rgba[j * 4 + 2];
                n++;
            }
        if (n == 0) return;
        rgba[i * 4] = (byte)((r + n / 2) / n);
        rgba[i * 4 + 1] = (byte)((g + n / 2) / n);
        rgba[i * 4 + 2] = (byte)((b + n / 2) / n);
    }

    private static bool HasKnownNeighbour(bool[] known, int i, int width, int height)
    {
        int x = i % width, y = i / width;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx | dy) == 0 || nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                if (known[ny * width + nx]) return true;
            }
        return false;
    }

    private static void QueueClearNeighbours(bool[] known, bool[] queued, List<int> into, int i, int width, int height)
    {
        int x = i % width, y = i / width;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx | dy) == 0 || nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                int j = ny * width + nx;
                if (known[j] || queued[j]) continue;
                queued[j] = true;
                into.Add(j);
            }
    }
}
