using System.Buffers.Binary;

namespace Engine.Tests.Codecs;

/// <summary>
/// Damaged Ogg Vorbis files, under valid page checksums: none may stop or stall the game. A damaged
/// header makes the clip missing with one log line; damage found while decoding is contained.
/// </summary>
public sealed class OggDamageTests : EngineTest
{
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(60);
    private readonly TempFolder _root = new();
    private readonly string _previousRoot = Resources.PackedRoot;
    private readonly TimeSpan _previousBudget = VorbisDecode.BaseBudget;

    public OggDamageTests()
    {
        Resources.Clear();
        Directory.CreateDirectory(_root["Sounds/Set"]);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "codecs/fixtures/tone.ogg"), _root["Sounds/Set/good.ogg"]);
        Resources.PackedRoot = _root.Path;

        // The spinning decodes are given up after half a second here instead of seconds.
        VorbisDecode.BaseBudget = TimeSpan.FromSeconds(0.5);
    }

    protected override void TearDown()
    {
        VorbisDecode.BaseBudget = _previousBudget;
        Resources.PackedRoot = _previousRoot;
        Resources.Clear();
        _root.Dispose();
    }

    public static TheoryData<string> HeaderDamage => new()
    {
        "granule 2147483648", // sends the library's read into an endless loop
        "granule 4294967296",
        "granule 2147483647", // frames that cannot be allocated
        "granule 268435456", // a gigabyte of samples from a 4 KB file
        "channels 0",
        "channels 200",
        "rate 0",
        "rate 1000000000",
        "first page only",
        "blocksizes 8B", // the short block longer than the long one: the library throws IndexOutOfRangeException
        "blocksizes 00",
        "blocksizes FF",
    };

    [Theory]
    [MemberData(nameof(HeaderDamage))]
    public async Task DamagedHeaderMakesTheClipMissingWithOneLogLine(string damage)
    {
        File.WriteAllBytes(_root["Sounds/Set/damaged.ogg"], Damage(damage));
        Log.ExpectError("damaged.ogg");

        var clips = await Task.Run(() => Resources.LoadAll<AudioClip>("Sounds/Set")).WaitAsync(Hang);

        Assert.Equal(["good"], clips.Select(c => c.Name));
        Assert.Contains("damaged.ogg", Assert.Single(Log.AtLeast(LogLevel.Warning)), StringComparison.Ordinal);
        Assert.Null(Resources.Load<AudioClip>("Sounds/Set/damaged"));
    }

    public static TheoryData<string> DecodeDamage => new()
    {
        "blocksizes B8", // valid sizes that do not match the stream: the endless loop again
        "setup 400", // a damaged codebook
        "setup 200",
    };

    [Theory]
    [MemberData(nameof(DecodeDamage))]
    public async Task DamageFoundWhileDecodingIsContainedAndLoggedOnce(string damage)
    {
        File.WriteAllBytes(_root["Sounds/Set/damaged.ogg"], Damage(damage));
        Log.ExpectError("making the samples of damaged failed");

        var leftBehind = VorbisDecode.LeftBehind;
        var clip = Resources.Load<AudioClip>("Sounds/Set/damaged");
        Assert.NotNull(clip);
        var samples = new float[clip.Samples * clip.Channels];
        var copied = await Task.Run(() => clip.GetData(samples, 0)).WaitAsync(Hang);

        Assert.Equal(samples.Length, copied);
        Assert.All(samples, s => Assert.Equal(0f, s));
        Assert.Contains("making the samples of damaged failed", Assert.Single(Log.AtLeast(LogLevel.Warning)), StringComparison.Ordinal);

        // A stopped decode really ends; it does not keep a core busy.
        Assert.Equal(leftBehind, VorbisDecode.LeftBehind);
    }

    [Theory]
    [MemberData(nameof(HeaderDamage))]
    [MemberData(nameof(DecodeDamage))]
    public async Task DecodingDamageDirectlyGivesAClipWithinTheFilesMeansOrInvalidData(string damage)
    {
        var bytes = Damage(damage);
        var outcome = await Task.Run(() => Record.Exception(() =>
        {
            var clip = OggVorbisCodec.Decode(new MemoryStream(bytes), "x");
            Assert.InRange((long)clip.Samples, 1, (long)bytes.Length * VorbisDecode.MaxFramesPerByte);
        })).WaitAsync(Hang);

        Assert.True(outcome is null or InvalidDataException, "unexpected " + outcome);
    }

    private static byte[] Damage(string damage)
    {
        var file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "codecs/fixtures/tone.ogg"));
        var pages = Pages(file);
        var identification = pages[0] + 27 + file[pages[0] + 26];
        var parts = damage.Split(' ');
        switch (parts[0])
        {
            case "granule":
                BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(pages[^1] + 6), long.Parse(parts[1]));
                FixChecksum(file, pages[^1]);
                return file;
            case "channels":
                file[identification + 11] = byte.Parse(parts[1]);
                break;
            case "rate":
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(identification + 12), int.Parse(parts[1]));
                break;
            case "blocksizes":
                file[identification + 28] = Convert.ToByte(parts[1], 16);
                break;
            case "setup":
                file[pages[1] + int.Parse(parts[1])] ^= 0xFF;
                FixChecksum(file, pages[1]);
                return file;
            default:
                return file[..PageLength(file, pages[0])];
        }

        FixChecksum(file, pages[0]);
        return file;
    }

    private static List<int> Pages(byte[] file)
    {
        var pages = new List<int>();
        for (var at = 0; at + 27 <= file.Length && file.AsSpan(at, 4).SequenceEqual("OggS"u8); at += PageLength(file, at))
        {
            pages.Add(at);
        }

        return pages;
    }

    private static int PageLength(byte[] file, int page)
    {
        var segments = file[page + 26];
        var length = 27 + segments;
        for (var i = 0; i < segments; i++)
        {
            length += file[page + 27 + i];
        }

        return length;
    }

    /// <summary>Ogg's page checksum: CRC-32 with polynomial 0x04C11DB7, not reflected, over the page with the field zeroed.</summary>
    private static void FixChecksum(byte[] file, int page)
    {
        var span = file.AsSpan(page, PageLength(file, page));
        span.Slice(22, 4).Clear();
        var crc = 0u;
        foreach (var b in span)
        {
            crc ^= (uint)b << 24;
            for (var i = 0; i < 8; i++)
            {
                crc = (crc & 0x80000000u) != 0 ? (crc << 1) ^ 0x04C11DB7u : crc << 1;
            }
        }

        BinaryPrimitives.WriteUInt32LittleEndian(span[22..], crc);
    }
}
