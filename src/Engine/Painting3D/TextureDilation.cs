using System.Buffers;
using Tintwork.Engine.Rendering;

namespace Tintwork.Engine.Painting3D;

/// <summary>
/// Edge padding of painted islands into the transparent texels around them, so that filtering across an
/// island's border never reads unpainted texels (texture seams). Painted texels are those with any alpha.
/// <para>
/// First the trim: each trim pass clears the partly transparent texels that touch a fully transparent one
/// (soft, half-covered edges would otherwise spread). Then each padding pass gives every transparent texel
/// that touches a painted one the average of its painted neighbours. Both run as breadth-first searches
/// from the transparent, respectively painted, texels: the result equals pass-by-pass work, at a cost linear
/// in the texels instead of passes × texels.
/// </para>
/// </summary>
public static class TextureDilation
{
    private static readonly (int Dx, int Dy)[] Straight = [(1, 0), (-1, 0), (0, 1), (0, -1)];
    private static readonly (int Dx, int Dy)[] WithDiagonals = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    /// <summary>Pads <paramref name="texture"/> in place; returns the number of texels it filled.</summary>
    public static int Dilate(CpuTexture texture, bool diagonal = true, int trimPasses = 32, int paddingPasses = 1024)
    {
        var pixels = texture.Pixels;
        int width = texture.Width, height = texture.Height;
        var steps = diagonal ? WithDiagonals : Straight;
        // Index offsets of the neighbours, for texels away from the border.
        Span<int> offsets = stackalloc int[steps.Length];
        for (var k = 0; k < steps.Length; k++) offsets[k] = steps[k].Dy * width + steps[k].Dx;
        Span<int> around = stackalloc int[steps.Length];
        var count = width * height;
        // Pass in which a texel was reached: 0 for a seed, -1 not (yet).
        var pass = ArrayPool<int>.Shared.Rent(count);
        var queue = ArrayPool<int>.Shared.Rent(count);
        try
        {
            // Trim: from every transparent texel through partly transparent ones, up to trimPasses steps.
            int head = 0, tail = 0;
            for (var i = 0; i < count; i++)
            {
                pass[i] = pixels[i].A == 0 ? 0 : -1;
                if (pass[i] == 0) queue[tail++] = i;
            }
            while (head < tail)
            {
                var i = queue[head++];
                if (pass[i] >= trimPasses) continue;
                var found = Neighbours(i, width, height, steps, offsets, around);
                for (var k = 0; k < found; k++)
                {
                    var n = around[k];
                    if (pass[n] >= 0 || pixels[n].A == 255) continue;
                    pass[n] = pass[i] + 1;
                    pixels[n] = Color.Clear;
                    queue[tail++] = n;
                }
            }

            // Padding: from every painted texel into transparent ones; a texel reached in pass d averages its
            // neighbours reached in pass d - 1, which are exactly the ones painted when pass d would start.
            head = tail = 0;
            for (var i = 0; i < count; i++)
            {
                pass[i] = pixels[i].A != 0 ? 0 : -1;
                if (pass[i] == 0) queue[tail++] = i;
            }
            var filled = 0;
            while (head < tail)
            {
                var i = queue[head++];
                var found = Neighbours(i, width, height, steps, offsets, around);
                var reached = pass[i];
                if (reached > 0)
                {
                    int r = 0, g = 0, b = 0, a = 0, k = 0;
                    for (var j = 0; j < found; j++)
                    {
                        var n = around[j];
                        if (pass[n] != reached - 1) continue;
                        var c = pixels[n];
                        r += c.R; g += c.G; b += c.B; a += c.A; k++;
                    }
                    var half = k / 2;
                    pixels[i] = new Color((byte)((r + half) / k), (byte)((g + half) / k), (byte)((b + half) / k), (byte)((a + half) / k));
                    filled++;
                }
                if (reached >= paddingPasses) continue;
                for (var j = 0; j < found; j++)
                {
                    var n = around[j];
                    if (pass[n] >= 0) continue;
                    pass[n] = reached + 1;
                    queue[tail++] = n;
                }
            }
            return filled;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(pass);
            ArrayPool<int>.Shared.Return(queue);
        }
    }

    // The indices of texel i's neighbours inside the texture; the border needs the coordinate checks.
    private static int Neighbours(int i, int width, int height, (int Dx, int Dy)[] steps, ReadOnlySpan<int> offsets, Span<int> around)
    {
        int x = i % width, y = i / width;
        if (x > 0 && y > 0 && x < width - 1 && y < height - 1)
        {
            for (var k = 0; k < offsets.Length; k++) around[k] = i + offsets[k];
            return offsets.Length;
        }
        var found = 0;
        foreach (var (dx, dy) in steps)
        {
            int nx = x + dx, ny = y + dy;
            if ((uint)nx < (uint)width && (uint)ny < (uint)height) around[found++] = ny * width + nx;
        }
        return found;
    }
}
