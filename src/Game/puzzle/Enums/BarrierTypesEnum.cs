/*
 * Keys the lists of barrier templates that an environment's configuration holds.
 */
namespace Client.Scripts.Core.Enums;

public enum BarrierTypesEnum
{
    TreeSmall = 0,
    TreeBig = 1,
    StoneSmall = 2,
}
