/*
 * Values start at 1, so a default CurrencyType matches neither member.
 */
namespace Client.Scripts.Core.Enums;

#pragma warning disable CA1707 // Stored and reported under these names.
public enum CurrencyType
{
    score = 1,
    back_booster = 2,
}
#pragma warning restore CA1707
