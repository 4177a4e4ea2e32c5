namespace Tools;

/// <summary>The bit helper under its second, older name; it answers as <see cref="Client.Protobuf.BitmaskHelper"/> does.</summary>
public static class BitmaskHelper
{
    public static bool Get(uint mask, int bitIndex) => Client.Protobuf.BitmaskHelper.Get(mask, bitIndex);

    public static void Set(ref uint mask, int bitIndex, bool value) => Client.Protobuf.BitmaskHelper.Set(ref mask, bitIndex, value);

    public static uint Set(uint mask, int bitIndex, bool value) => Client.Protobuf.BitmaskHelper.Set(mask, bitIndex, value);
}
