namespace Client.Scripts.Core.Enums;

/// <summary>The player's character unit; each step of its value speeds moves up by 5 percent.</summary>
public enum UnitTypeEnum
{
    // The stored name of the first unit is spelled so.
    Sipmle = 0,
    Backpack = 1,
    Barrow = 2,
    Moto = 3,
}
