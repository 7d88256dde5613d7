/*
 * Computes the reflected CRC-32 eight bytes per step through eight 256-entry tables, then byte by
 * byte for the tail. Append takes and returns the raw register, so data fed in pieces gives the
 * same result as one pass.
 */
namespace Engine.Codecs;

/// <summary>The CRC-32 of PNG chunks (and zip), table-driven, slicing by 8 bytes.</summary>
internal static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data) => Append(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    /// <summary>Continues a running CRC (start with 0xFFFFFFFF, xor the end result with it).</summary>
    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        var t = Table;
        var i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            // The running CRC is 32 bits wide, so it folds into the first four bytes only.
            var one = (uint)(data[i] | (data[i + 1] << 8) | (data[i + 2] << 16) | (data[i + 3] << 24)) ^ crc;
            var two = (uint)(data[i + 4] | (data[i + 5] << 8) | (data[i + 6] << 16) | (data[i + 7] << 24));
            // The first byte has seven more after it, so it uses table 7; the last uses table 0.
            crc = t[(7 * 256) + (one & 0xFF)] ^ t[(6 * 256) + ((one >> 8) & 0xFF)] ^ t[(5 * 256) + ((one >> 16) & 0xFF)] ^ t[(4 * 256) + (one >> 24)]
                ^ t[(3 * 256) + (two & 0xFF)] ^ t[(2 * 256) + ((two >> 8) & 0xFF)] ^ t[256 + ((two >> 16) & 0xFF)] ^ t[two >> 24];
        }

        for (; i < data.Length; i++)
        {
            crc = t[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // For n = 128, seven plain shifts leave 1, and the eighth gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            t[n] = c;
        }

        for (var s = 1; s < 8; s++)
        {
            for (var n = 0; n < 256; n++)
            {
                var prev = t[((s - 1) * 256) + n];
                // Advances the previous table's entry by one zero byte, so table s covers a byte
                // followed by s zeros.
                t[(s * 256) + n] = (prev >> 8) ^ t[prev & 0xFF];
            }
        }

        return t;
    }
}
