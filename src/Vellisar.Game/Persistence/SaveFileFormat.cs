using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;

namespace Vellisar.Game.Persistence;

/// <summary>
/// The save file's wrapper: a binary record stream (serialization header, one string object, message end) whose
/// single root object is the JSON text. All integers are little-endian 32-bit; the string length is 7-bit encoded.
/// </summary>
public static class SaveFileFormat
{
    private const byte SerializedStreamHeader = 0x00;
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;
    private const int RootId = 1;
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Bytes of the header and string record before the length prefix.</summary>
    public const int PrefixSize = 22;

    public static byte[] Encode(string text)
    {
        var textLength = Utf8.GetByteCount(text);
        var lengthSize = LengthPrefixSize(textLength);
        var bytes = new byte[PrefixSize + lengthSize + textLength + 1];
        var span = bytes.AsSpan();

        span[0] = SerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], RootId);
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], HeaderId);
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], MajorVersion);
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], MinorVersion);
        span[17] = BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], RootId);

        var at = PrefixSize;
        var remaining = (uint)textLength;
        while (remaining >= 0x80)
        {
            span[at++] = (byte)(remaining | 0x80);
            remaining >>= 7;
        }

        span[at++] = (byte)remaining;
        at += Utf8.GetBytes(text, span[at..]);
        span[at] = MessageEnd;
        return bytes;
    }

    /// <summary>
    /// Reads the root string of a record stream. A stream whose root is not a string fails with an
    /// <see cref="InvalidCastException"/>; a damaged stream fails with the decoder's exception.
    /// </summary>
    public static string Decode(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.Decode(stream, leaveOpen: false);
        if (root is PrimitiveTypeRecord<string> text)
        {
            return text.Value;
        }

        throw new InvalidCastException($"The save file's root object is a {root.RecordType}, not a string.");
    }

    /// <summary>Bytes of the 7-bit length prefix for a text of this many bytes (1 to 5).</summary>
    public static int LengthPrefixSize(int byteCount)
    {
        var size = 1;
        for (var value = (uint)byteCount; value >= 0x80; value >>= 7)
        {
            size++;
        }

        return size;
    }
}
