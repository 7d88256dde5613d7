using System.Buffers.Binary;

namespace Engine.Codecs;

/// <summary>
/// Reads what a clip needs to be handed out before it is decoded — channels, sample rate and the
/// exact frame count — straight from the Ogg pages: the identification header on the first page and
/// the granule position of the last page. Far cheaper than opening a decoder, which builds its
/// codebooks first.
/// </summary>
internal static class OggHeader
{
    private const int PageHeaderSize = 27;

    public static bool TryRead(ReadOnlySpan<byte> file, out int channels, out int sampleRate, out long frames)
    {
        channels = 0;
        sampleRate = 0;
        frames = 0;
        if (file.Length < PageHeaderSize || !IsPage(file, 0))
        {
            return false;
        }

        // The first packet starts right after the first page's segment table.
        var segments = file[26];
        var packet = PageHeaderSize + segments;
        if (file.Length < packet + 30 || file[packet] != 1 || !file.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            return false;
        }

        // Block sizes are powers of two from 64 to 8192, the short one no longer than the long one,
        // and the framing bit ends the packet; the decoder misbehaves on anything else.
        var shortBlock = file[packet + 28] & 0x0F;
        var longBlock = file[packet + 28] >> 4;
        if (shortBlock < 6 || longBlock > 13 || shortBlock > longBlock || (file[packet + 29] & 1) == 0)
        {
            return false;
        }

        channels = file[packet + 11];
        sampleRate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(packet + 12, 4));
        var serial = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(14, 4));

        // The last page of the stream carries the total number of frames as its granule position.
        for (var at = file.Length - PageHeaderSize; at >= 0; at--)
        {
            if (IsPage(file, at) && BinaryPrimitives.ReadInt32LittleEndian(file.Slice(at + 14, 4)) == serial)
            {
                // -1 marks a page on which no packet ends; the one before it knows the count.
                var granule = BinaryPrimitives.ReadInt64LittleEndian(file.Slice(at + 6, 8));
                if (granule >= 0)
                {
                    frames = granule;
                    break;
                }
            }
        }

        return channels > 0 && sampleRate > 0 && frames > 0;
    }

    private static bool IsPage(ReadOnlySpan<byte> file, int at) =>
        file[at] == (byte)'O' && file[at + 1] == (byte)'g' && file[at + 2] == (byte)'g' && file[at + 3] == (byte)'S' && file[at + 4] == 0;
}
