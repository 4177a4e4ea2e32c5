using System.Globalization;
using Korrimo.Engine.Storage;

namespace Korrimo.Tests.Hosts;

/// <summary>
/// A store content that names one generation in every entry, so a reader can tell a whole generation
/// from a mix of two.
/// </summary>
public static class GenerationRecord
{
    public const string GenerationKey = "generation";
    public const int SlotCount = 200;

    public static int StoredGeneration(PreferenceStore store) => store.GetInt(GenerationKey);

    public static void Write(PreferenceStore store, int generation)
    {
        store.SetInt(GenerationKey, generation);
        store.SetString("label", Label(generation));
        store.SetFloat("nan", NanWithPayload(generation));
        for (var slot = 0; slot < SlotCount; slot++)
        {
            store.SetInt(SlotKey(slot), generation);
        }
    }

    /// <summary>Null when the store holds one whole generation, else what is wrong with it.</summary>
    public static string? FindProblem(PreferenceStore store)
    {
        var generation = StoredGeneration(store);
        if (store.GetString("label", null) != Label(generation))
        {
            return $"label \"{store.GetString("label", null)}\" does not match generation {generation}";
        }

        if (BitConverter.SingleToInt32Bits(store.GetFloat("nan")) != BitConverter.SingleToInt32Bits(NanWithPayload(generation)))
        {
            return $"the NaN payload does not match generation {generation}";
        }

        for (var slot = 0; slot < SlotCount; slot++)
        {
            var value = store.GetInt(SlotKey(slot), -1);
            if (value != generation)
            {
                return $"{SlotKey(slot)} holds {value}, not generation {generation}";
            }
        }

        return null;
    }

    private static string SlotKey(int slot) => "slot" + slot.ToString(CultureInfo.InvariantCulture);

    private static string Label(int generation) => "generation " + generation.ToString(CultureInfo.InvariantCulture);

    private static float NanWithPayload(int generation) => BitConverter.Int32BitsToSingle(0x7F800000 | (generation & 0x3FFFFF) | 1);
}
