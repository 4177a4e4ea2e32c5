namespace Client.Scripts.Core.Enums;

/// <summary>Brick and road colours. The stored brick colours are Red to Pink; the last two are drawing colours only.</summary>
public enum MaterialsEnum
{
    /// <summary>No colour: the top colour of an empty tower.</summary>
    None = 0,
    Red = 1,
    Green = 2,
    Blue = 3,
    Purple = 4,
    Yellow = 5,
    LightGreen = 6,
    Orange = 7,
    Pink = 8,

    /// <summary>The road of a refused drag.</summary>
    ErrorColor = 9,

    /// <summary>A hidden brick; the brick itself keeps its real colour.</summary>
    Unknown = 10,
}

public static class BrickColours
{
    /// <summary>The colours a brick can have in a level, Red to Pink, in their order.</summary>
    public static readonly IReadOnlyList<MaterialsEnum> All =
        Enum.GetValues<MaterialsEnum>().Where(IsBrickColour).ToArray();

    /// <summary>Neither no colour nor one of the two drawing colours (the refused road and the hidden brick).</summary>
    public static bool IsBrickColour(this MaterialsEnum colour) => colour is >= MaterialsEnum.Red and <= MaterialsEnum.Pink;
}
