namespace Wendalo.DataManager.Order;

/// <summary>What a task loads or saves.</summary>
public enum OrderTaskResultDataType : byte
{
    Json = 0,
    Binary = 1,
    Bytes = 2,
    String = 3,
    ProtoBuf = 4,
}
