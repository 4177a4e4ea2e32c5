using Google.Protobuf;

namespace Wendalo.DataManager.Formats;

/// <summary>Parses one protocol-buffers record that fills a whole buffer or stream; a parse error is no record.</summary>
internal static class ProtobufRecord
{
    public static T? TryParse<T>(MessageParser<T> parser, byte[]? bytes)
        where T : IMessage<T>
    {
        if (bytes is null)
        {
            return default;
        }

        try
        {
            return parser.ParseFrom(bytes);
        }
        catch (Exception exception) when (IsParseFailure(exception))
        {
            return default;
        }
    }

    public static bool IsParseFailure(Exception exception) =>
        exception is InvalidProtocolBufferException or InvalidOperationException or ArgumentException or IOException;
}
