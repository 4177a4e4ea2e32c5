using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;

namespace Client.Windows;

/// <summary>The level-end windows' character from the board's character factory, painted from the board's palette.</summary>
public sealed class BoardLevelEndCharacter(CharactersFactory characters, MaterialsConfig materials, Random? random = null) : ILevelEndCharacter
{
    private readonly Random _random = random ?? Random.Shared;

    public CharacterData? Take() => characters.CreateHighresCharacter();

    /// <summary>Each entry gets a fresh random number and the lowest is taken.</summary>
    public ColorsData? RandomColour()
    {
        var choices = materials.Colors.Where(static c => c.Key is not (MaterialsEnum.ErrorColor or MaterialsEnum.Unknown)).ToList();
        return choices.Count == 0 ? null : choices.MinBy(_ => _random.NextDouble()).Value;
    }
}
