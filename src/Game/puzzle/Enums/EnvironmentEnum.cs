namespace Client.Scripts.Core.Enums;

/// <summary>A level's scenery: its index divided by 6, modulo 4.</summary>
public enum EnvironmentEnum
{
    Forest = 0,
    Military = 1,
    Beach = 2,
    Snow = 3,
}
