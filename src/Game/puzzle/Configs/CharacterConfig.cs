using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;

namespace Client.Scripts.Core.Configs;

/// <summary>The character units: one template per unit type, and the large character of the win and fail windows.</summary>
public sealed class CharacterConfig
{
    /// <summary>Run speed of a unit without a template.</summary>
    public const float DefaultSpeed = 1f;

    /// <summary>Radius of a unit without a template.</summary>
    public const float DefaultRadius = 6f;

    public List<Unit> Units { get; init; } = [];

    public Unit? HighresUnit { get; init; }

    /// <summary>The first row of that unit type, or none.</summary>
    public Unit? GetUnit(UnitTypeEnum unitType)
    {
        foreach (var unit in Units)
        {
            if (unit.UnitType == unitType)
            {
                return unit;
            }
        }

        return null;
    }

    public float GetSpeed(UnitTypeEnum unitType) => GetUnit(unitType)?.CharacterTemplate?.speed ?? DefaultSpeed;

    public float GetRadius(UnitTypeEnum unitType) => GetUnit(unitType)?.CharacterTemplate?.Radius ?? DefaultRadius;

    public sealed class Unit
    {
        public UnitTypeEnum UnitType { get; init; }

        /// <summary>The character on the unit's template object.</summary>
        public CharacterData? CharacterTemplate { get; init; }
    }
}
