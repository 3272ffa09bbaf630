/*
 * Pins the binary wrapper that SaveFileFormat puts around the save's JSON: fixed header, string
 * record, length prefix, UTF-8 text and end byte. ExpectedBytes builds that layout by hand for
 * comparison with Encode, NrbfDecoder reads the result independently, and the remaining tests give
 * Decode a wrong root and a cut stream.
 */
using System.Formats.Nrbf;
using System.Text;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tests.Persistence;

public class SaveFileFormatTests
{
    // The layout, field by field: header record, string record, 7-bit length, UTF-8 text, message end.
    private static byte[] ExpectedBytes(string text, byte[] lengthPrefix)
    {
        // The length prefix is passed in, not computed, so an error in the encoder's arithmetic
        // cannot repeat itself here.
        var bytes = new List<byte> { 0x00 };
        bytes.AddRange([0x01, 0x00, 0x00, 0x00]);
        bytes.AddRange([0xFF, 0xFF, 0xFF, 0xFF]);
        bytes.AddRange([0x01, 0x00, 0x00, 0x00]);
        bytes.AddRange([0x00, 0x00, 0x00, 0x00]);
        bytes.Add(0x06);
        bytes.AddRange([0x01, 0x00, 0x00, 0x00]);
        bytes.AddRange(lengthPrefix);
        bytes.AddRange(Encoding.UTF8.GetBytes(text));
        bytes.Add(0x0B);
        return bytes.ToArray();
    }

    /// <summary>
    /// Seven bits of length go in each prefix byte, lowest first, with the high bit set when more
    /// follow. The sizes sit on the edges: 127 fits one byte, 128 needs two, 16384 needs three. For
    /// 308 bytes, 308 = 2 * 128 + 52, giving 0xB4 and 0x02.
    /// </summary>
    public static TheoryData<string, byte[]> Texts => new()
    {
        { "{}", [0x02] },
        { string.Empty, [0x00] },
        { new string('a', 127), [0x7F] },
        { new string('a', 128), [0x80, 0x01] },
        { "{\"x\":\"" + new string('z', 300) + "\"}", [0xB4, 0x02] },
        // 2 bytes per character: the prefix counts bytes, not characters.
        { new string('ж', 100), [0xC8, 0x01] },
        { new string('b', 16384), [0x80, 0x80, 0x01] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Encode_matches_the_layout_byte_for_byte_and_reads_back(string text, byte[] lengthPrefix)
    {
        var bytes = SaveFileFormat.Encode(text);

        var expected = ExpectedBytes(text, lengthPrefix);
        Assert.Equal(expected, bytes);
        // The fixed 23 bytes are 17 of header, 1 record type, 4 of object id and 1 end byte.
        Assert.Equal(23 + lengthPrefix.Length + Encoding.UTF8.GetByteCount(text), bytes.Length);
        Assert.Equal(text, SaveFileFormat.Decode(bytes));
    }

    [Fact]
    public void The_written_stream_is_a_standard_record_stream_with_a_string_root()
    {
        var bytes = SaveFileFormat.Encode("{\"a\":1}");

        var root = NrbfDecoder.Decode(new MemoryStream(bytes));

        Assert.Equal(SerializationRecordType.BinaryObjectString, root.RecordType);
        Assert.Equal("{\"a\":1}", ((PrimitiveTypeRecord<string>)root).Value);
    }

    [Fact]
    public void A_stream_whose_root_is_not_a_string_is_rejected()
    {
        // Header, then an array of one 32-bit integer as the root object.
        byte[] bytes =
        [
            0x00, 0x01, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0, 0, 0, 0, 0, 0, 0,
            0x0F, 0x01, 0, 0, 0, 0x01, 0, 0, 0, 0x08, 0x2A, 0, 0, 0,
            0x0B,
        ];

        Assert.Throws<InvalidCastException>(() => SaveFileFormat.Decode(bytes));
    }

    [Fact]
    public void A_truncated_stream_fails()
    {
        var bytes = SaveFileFormat.Encode("{\"CountersData\":{}}");

        // Five bytes are the end byte and the last four of the text, so the prefix promises more
        // than is there.
        Assert.ThrowsAny<Exception>(() => SaveFileFormat.Decode(bytes[..(bytes.Length - 5)]));
    }
}
