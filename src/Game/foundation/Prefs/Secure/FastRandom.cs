namespace Wendalo.Core.Tools.SecurePrefs;

/// <summary>
/// The xorshift128 generator widely published as "FastRandom". Stored scrambled values are read back
/// by replaying its sequence, so its constants must never change.
/// </summary>
public sealed class FastRandom
{
    /// <summary>2^-31: turns a non-negative int into a float in [0, 1).</summary>
    public const float REAL_UNIT_INT = 1.0f / (int.MaxValue + 1.0f);

    private const uint Y = 842502087;
    private const uint Z = 3579807591;
    private const uint W = 273326509;

    private uint x;
    private uint y;
    private uint z;
    private uint w;

    public FastRandom()
        : this(Environment.TickCount)
    {
    }

    public FastRandom(int seed) => SetSeed(seed);

    public void SetSeed(int seed)
    {
        unchecked
        {
            x = (uint)((seed * 1431655781) + (seed * 1183186591) + (seed * 622729787) + (seed * 338294347));
        }

        y = Y;
        z = Z;
        w = W;
    }

    /// <summary>The next number in [0, 2^31).</summary>
    public int GetNextInt()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = (w ^ (w >> 19)) ^ (t ^ (t >> 8));
        return (int)(0x7FFFFFFF & w);
    }

    /// <summary>The next number in [0, 1).</summary>
    public float GetNextFloat() => REAL_UNIT_INT * GetNextInt();
}
