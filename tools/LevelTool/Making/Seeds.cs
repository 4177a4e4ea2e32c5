namespace Korrimo.LevelTool.Making;

/// <summary>Seeds for the generators of one try at one level, the same on every run and machine for the same inputs.</summary>
internal static class Seeds
{
    public static int For(int seed, int index, int attempt)
    {
        var value = ((ulong)(uint)seed << 32) ^ ((ulong)(uint)index << 12) ^ (uint)attempt;
        value += 0x9E3779B97F4A7C15UL;
        value = (value ^ (value >> 30)) * 0xBF58476D1CE4E5B9UL;
        value = (value ^ (value >> 27)) * 0x94D049BB133111EBUL;
        return (int)((value ^ (value >> 31)) & int.MaxValue);
    }
}
