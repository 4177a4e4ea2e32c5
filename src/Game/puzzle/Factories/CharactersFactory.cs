using System.Numerics;
using System.Runtime.InteropServices;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Factories;

/// <summary>
/// Hands out the running characters (pooled per unit type: a character whose active flag is off is idle), the one
/// large character of the win and fail windows, and the roads drawn between towers (pooled in <see cref="GameData"/>).
/// </summary>
public sealed class CharactersFactory
{
    /// <summary>The speed the game's timing treats as the base, in percent.</summary>
    public const int DefaultSpeed = 30;

    /// <summary>Where the large character waits until a window shows it.</summary>
    public static readonly Vector3 HighresPosition = new(1f, 1f, 1f);

    private readonly LineRenderer _roadTemplate;
    private readonly CharacterConfig _config;
    private CharacterData? _highresCharacter;

    /// <summary>The scope fills the road template by the parameter's name and the configuration by its type.</summary>
    public CharactersFactory(LineRenderer characterRoadPrefab, CharacterConfig characterConfig)
    {
        ArgumentNullException.ThrowIfNull(characterRoadPrefab);
        ArgumentNullException.ThrowIfNull(characterConfig);
        _roadTemplate = characterRoadPrefab;
        _config = characterConfig;
    }

    /// <summary>Every character made so far, by unit type.</summary>
    public Dictionary<UnitTypeEnum, List<CharacterData>> _characterCache { get; } = [];

    public CharacterData? CreateCharacter(UnitTypeEnum unitType, Vector3 position) => CreateCharacter(unitType, position, true);

    /// <summary>
    /// The first idle character of the unit type, else a new one from the unit's template; placed at
    /// <paramref name="position"/> and shown when <paramref name="isActive"/>. None, with an error logged, when the
    /// configuration has no template for the unit type.
    /// </summary>
    public CharacterData? CreateCharacter(UnitTypeEnum unitType, Vector3 position, bool isActive)
    {
        var pool = PoolOf(unitType);
        var character = pool.FirstOrDefault(c => c.IsAlive() && !c.IsActive);
        if (character is null)
        {
            var template = _config.GetUnit(unitType)?.CharacterTemplate;
            if (template is null)
            {
                Log.Error($"[CharactersFactory] Character prefab not found for unit type: {unitType}");
                return null;
            }

            character = SceneObject.Instantiate(template, position, Quaternion.Identity);
            pool.Add(character);
        }

        character.SetPosition(position, isActive);
        return character;
    }

    /// <summary>The large character, made on first use and the same one afterwards; none when the configuration has none.</summary>
    public CharacterData? CreateHighresCharacter()
    {
        if (_highresCharacter.IsAlive())
        {
            return _highresCharacter;
        }

        var template = _config.HighresUnit?.CharacterTemplate;
        if (template is null)
        {
            Log.Error("[CharactersFactory] The character configuration has no large character.");
            return null;
        }

        _highresCharacter = SceneObject.Instantiate(template, HighresPosition, Quaternion.Identity);
        return _highresCharacter;
    }

    /// <summary>The first inactive pooled road, else a new one under the roads' parent; active.</summary>
    public LineRenderer CreateCharacterRoad()
    {
        var gameData = GameData.Instance;
        var road = gameData.cachedCharacterRoads.FirstOrDefault(r => r.IsAlive() && !r.SceneObject.ActiveSelf);
        if (road is null)
        {
            road = SceneObject.Instantiate(_roadTemplate, gameData.characterRoadsParent);
            gameData.cachedCharacterRoads.Add(road);
        }

        road.SceneObject.SetActive(true);
        return road;
    }

    /// <summary>Hides every pooled character and clears its active flag.</summary>
    public void Reset()
    {
        foreach (var character in _characterCache.Values.SelectMany(pool => pool))
        {
            if (character.IsAlive())
            {
                character.Reset();
            }
        }
    }

    public int GetPercentUpSpeed(UnitTypeEnum unitType) => (int)_config.GetSpeed(unitType);

    public int GetDefaultSpeed() => DefaultSpeed;

    public float GetRadius(UnitTypeEnum unitType) => _config.GetRadius(unitType);

    private List<CharacterData> PoolOf(UnitTypeEnum unitType)
    {
        ref var pool = ref CollectionsMarshal.GetValueRefOrAddDefault(_characterCache, unitType, out _);
        return pool ??= [];
    }
}
