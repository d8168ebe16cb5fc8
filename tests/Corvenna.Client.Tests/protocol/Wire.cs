using Google.Protobuf;

namespace Corvenna.Client.Tests.Protocol;

/// <summary>Byte notations of the protocol's worked encodings: hexadecimal text or decimal values.</summary>
internal static class Wire
{
    public static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", "", StringComparison.Ordinal));

    public static byte[] Dec(params int[] values) => values.Select(value => checked((byte)value)).ToArray();

    /// <summary>A varint of a negative 32-bit value: nine bytes 255 then 1.</summary>
    public static int[] MinusOne => [255, 255, 255, 255, 255, 255, 255, 255, 255, 1];

    public static string Show(byte[] bytes) => Convert.ToHexString(bytes);

    public static string Show(IMessage message) => Show(message.ToByteArray());

    public static ByteString Bytes(IMessage message) => message.ToByteString();
}
