using Com.Quorvel.Razor;
using Core.Net;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Corvenna.TestPeers;

/// <summary>
/// Builds the battle peer's frames from the generated messages. A frame's message id is the type code of its
/// body, the convention this stand-in server keeps; the same codes wrap actors inside scene deltas.
/// </summary>
public static class BattleStream
{
    /// <summary>The general and master actors travel only inside deltas, so the id table has no code for them.</summary>
    private static readonly (MessageDescriptor Descriptor, int Code)[] ActorOnlyCodes =
    [
        (General.Descriptor, 707),
        (Master.Descriptor, 708),
    ];

    private static readonly Dictionary<string, int> Codes = BuildCodes();

    /// <summary>The type code of a message's class.</summary>
    public static int CodeOf(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return Codes.TryGetValue(message.Descriptor.FullName, out var code)
            ? code
            : throw new ArgumentException("the battle protocol has no type code for " + message.Descriptor.FullName, nameof(message));
    }

    /// <summary>The frame that carries the message under its type code.</summary>
    public static byte[] Frame(IMessage message) => BattlePeer.Frame(CodeOf(message), message.ToByteArray());

    /// <summary>The message wrapped under its type code.</summary>
    public static AnyMessage Wrap(IMessage message) => new() { Type = CodeOf(message), Value = message.ToByteString() };

    /// <summary>The change of actor <paramref name="id"/>, carried as the actor message of its type.</summary>
    public static ActorDelta Change(int id, IMessage actor) => Change(id, CodeOf(actor), actor.ToByteString());

    /// <summary>A change of actor <paramref name="id"/> with any bytes as its value, well-formed or not.</summary>
    public static ActorDelta Change(int id, int type, ByteString value) =>
        new() { Id = id, Type = type, Size = value.Length, Value = value };

    private static Dictionary<string, int> BuildCodes()
    {
        var table = new ProtoDic();
        table.Init();
        var codes = new Dictionary<string, int>();
        foreach (var code in table.Codes)
        {
            // A class registered under two codes is sent under its first.
            codes.TryAdd(table.Get(code)!.ParseFrom(ByteString.Empty).Descriptor.FullName, code);
        }

        foreach (var (descriptor, code) in ActorOnlyCodes)
        {
            codes.TryAdd(descriptor.FullName, code);
        }

        return codes;
    }
}
