/*
 * Checks that WavHeader reads a sound's length from its header and gives a reason when it can't.
 * Wav builds small files in memory, with optional faults, and two data sets feed them to one test
 * for good files and one for broken ones.
 */
using System.Buffers.Binary;
using System.Text;
using Xunit;

namespace HomeTown.Engine.Tests.Scenes;

public sealed class WavHeaderTests
{
    /// <summary>A WAV file: RIFF, a PCM fmt chunk, optional chunks before the data, a data chunk.</summary>
    private static byte[] Wav(int rate, int channels, int bits, int dataBytes, int claimedData = -1, string? extraChunk = null, int extraSize = 0)
    {
        // The header is laid out in fixed steps that the slices in Unreadable rely on: RIFF part
        // 12 bytes, fmt chunk 8 + 16, so the data chunk starts at byte 36.
        var ms = new MemoryStream();
        void Id(string s) => ms.Write(Encoding.ASCII.GetBytes(s));
        void I32(int v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); ms.Write(b); }
        void I16(int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, (short)v); ms.Write(b); }
        // The RIFF size is left at 0, so the good files pass only if the reader does not depend on
        // it.
        Id("RIFF"); I32(0); Id("WAVE");
        Id("fmt "); I32(16); I16(1); I16(channels); I32(rate); I32(rate * channels * bits / 8); I16(channels * bits / 8); I16(bits);
        if (extraChunk != null)
        {
            // RIFF chunks are padded to an even length, but the size field holds the unpadded one:
            // size 5 writes 6 bytes. A reader that skips only 5 would miss the data chunk.
            Id(extraChunk); I32(extraSize); ms.Write(new byte[extraSize + (extraSize & 1)]);
        }
        // A negative claimedData means an honest size; any other value is written instead of the
        // real one.
        Id("data"); I32(claimedData < 0 ? dataBytes : claimedData); ms.Write(new byte[dataBytes]);
        return ms.ToArray();
    }

    /// <summary>
    /// Length is data bytes divided by rate × channels × bits / 8. Stereo: 22050 × 2 × 2 = 88200
    /// bytes a second, so 88200 bytes last 1 s; 4000 bytes at 8000 a second last 0.5 s.
    /// </summary>
    public static TheoryData<string, byte[], float> Lengths => new()
    {
        { "16-bit mono", Wav(44100, 1, 16, 88200), 1f },
        { "16-bit stereo", Wav(22050, 2, 16, 88200), 1f },
        { "odd-sized chunk before the data", Wav(8000, 1, 8, 4000, extraChunk: "LIST", extraSize: 5), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Length_comes_from_the_header(string what, byte[] file, float seconds)
    {
        var length = WavHeader.ReadLength(new MemoryStream(file), out var problem);
        Assert.True(problem == null, what + ": " + problem);
        Assert.Equal(seconds, length!.Value, 4);
    }

    /// <summary>
    /// Cutting at 30 leaves 10 of the 16 format bytes; cutting at 36 ends the file right after a
    /// whole format chunk.
    /// </summary>
    public static TheoryData<string, byte[], string> Unreadable => new()
    {
        { "text", Encoding.ASCII.GetBytes("not a sound at all"), "not a WAV file" },
        { "cut inside the header", Wav(8000, 1, 8, 100)[..30], "format chunk is cut short" },
        { "no data chunk", Wav(8000, 1, 8, 100)[..36], "no data chunk" },
        // A decoder would make room for all a header claims: gigabytes for these.
        { "data size never filled in", Wav(8000, 1, 8, 2000, claimedData: int.MaxValue), "claims 2,147,483,647 bytes of sound but the file holds 2,000" },
        { "data cut short", Wav(44100, 2, 16, 1000, claimedData: 176400), "claims 176,400 bytes" },
        { "no sample size", Wav(8000, 1, 0, 100), "not believable" },
        { "a thousand channels", Wav(8000, 1000, 16, 100), "not believable" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_broken_file_says_why(string what, byte[] file, string says)
    {
        // A null length and a filled problem go together; the case name is put in the failure
        // text.
        Assert.Null(WavHeader.ReadLength(new MemoryStream(file), out var problem));
        Assert.True(problem != null && problem.Contains(says), $"{what}: {problem}");
    }
}
