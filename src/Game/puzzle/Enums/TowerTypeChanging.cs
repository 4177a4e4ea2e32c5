namespace Client.Scripts.Core.Enums;

/// <summary>A tower's role in the moves running through it.</summary>
public enum TowerTypeChanging
{
    None = 0,

    /// <summary>The tower is sending bricks.</summary>
    FromTower = 1,

    /// <summary>The tower is receiving bricks.</summary>
    ToTower = 2,
}
