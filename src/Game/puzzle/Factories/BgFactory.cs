using Client.Scripts.Core.Enums;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Factories;

/// <summary>Creates a level's background from its environment's template; the level reset destroys it again.</summary>
public sealed class BgFactory
{
    private readonly SceneObject _military;
    private readonly SceneObject _forest;
    private readonly SceneObject _beach;
    private readonly SceneObject _snow;

    public BgFactory(SceneObject bgMilitaryPrefab, SceneObject bgForestPrefab, SceneObject bgBeachPrefab, SceneObject bgSnowPrefab)
    {
        ArgumentNullException.ThrowIfNull(bgMilitaryPrefab);
        ArgumentNullException.ThrowIfNull(bgForestPrefab);
        ArgumentNullException.ThrowIfNull(bgBeachPrefab);
        ArgumentNullException.ThrowIfNull(bgSnowPrefab);
        _military = bgMilitaryPrefab;
        _forest = bgForestPrefab;
        _beach = bgBeachPrefab;
        _snow = bgSnowPrefab;
    }

    /// <summary>A new background of the environment; none for a value outside the enumeration.</summary>
    public SceneObject? CreateBg(EnvironmentEnum environment)
    {
        var template = environment switch
        {
            EnvironmentEnum.Military => _military,
            EnvironmentEnum.Forest => _forest,
            EnvironmentEnum.Beach => _beach,
            EnvironmentEnum.Snow => _snow,
            _ => null,
        };
        return template is null ? null : SceneObject.Instantiate(template);
    }
}
