namespace Engine.Codecs;

/// <summary>The Adler-32 checksum that ends a zlib stream, with the combination of two parts.</summary>
internal static class Adler32
{
    private const uint Base = 65521;

    // Largest run of bytes before the sums must be reduced (keeps them inside 32 bits).
    private const int Run = 5552;

    public static uint Compute(ReadOnlySpan<byte> data, uint adler = 1)
    {
        uint a = adler & 0xFFFF, b = adler >> 16;
        while (!data.IsEmpty)
        {
            var n = Math.Min(Run, data.Length);
            foreach (var x in data[..n])
            {
                a += x;
                b += a;
            }

            a %= Base;
            b %= Base;
            data = data[n..];
        }

        return a | (b << 16);
    }

    /// <summary>The checksum of A followed by B, from theirs and B's length.</summary>
    public static uint Combine(uint first, uint second, long secondLength)
    {
        var rem = (uint)(secondLength % Base);
        var sum1 = first & 0xFFFF;
        var sum2 = (uint)(((ulong)rem * sum1) % Base);
        sum1 += (second & 0xFFFF) + Base - 1;
        sum2 += (first >> 16) + (second >> 16) + Base - rem;
        if (sum1 >= Base)
        {
            sum1 -= Base;
        }

        if (sum1 >= Base)
        {
            sum1 -= Base;
        }

        if (sum2 >= Base << 1)
        {
            sum2 -= Base << 1;
        }

        if (sum2 >= Base)
        {
            sum2 -= Base;
        }

        return sum1 | (sum2 << 16);
    }
}
