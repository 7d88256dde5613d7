using Engine;

/// <summary>The whole case picture: the paint layer laid over the bare case (straight alpha, same size).</summary>
public static class CaseComposite
{
    /// <summary>Lays <paramref name="paint"/> over <paramref name="body"/> into <paramref name="into"/> (which may be <paramref name="paint"/>).</summary>
    public static void Over(ReadOnlySpan<byte> paint, ReadOnlySpan<byte> body, Span<byte> into)
    {
        if (paint.Length != body.Length || into.Length != paint.Length)
        {
            throw new ArgumentException("the pictures differ in size");
        }

        for (var i = 0; i < paint.Length; i += 4)
        {
            int pa = paint[i + 3];
            int ba = body[i + 3];
            if (pa == 255 || ba == 0)
            {
                into[i] = paint[i];
                into[i + 1] = paint[i + 1];
                into[i + 2] = paint[i + 2];
                into[i + 3] = paint[i + 3];
                continue;
            }

            if (pa == 0)
            {
                into[i] = body[i];
                into[i + 1] = body[i + 1];
                into[i + 2] = body[i + 2];
                into[i + 3] = body[i + 3];
                continue;
            }

            // out = paint + body × (1 − paint alpha), in premultiplied terms scaled by 255².
            var bw = ba * (255 - pa);
            var a = (pa * 255) + bw;
            into[i] = (byte)((((paint[i] * pa * 255) + (body[i] * bw)) + (a / 2)) / a);
            into[i + 1] = (byte)((((paint[i + 1] * pa * 255) + (body[i + 1] * bw)) + (a / 2)) / a);
            into[i + 2] = (byte)((((paint[i + 2] * pa * 255) + (body[i + 2] * bw)) + (a / 2)) / a);
            into[i + 3] = (byte)((a + 127) / 255);
        }
    }
}
