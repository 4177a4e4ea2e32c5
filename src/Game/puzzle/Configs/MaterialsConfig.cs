using Client.Scripts.Core.Enums;

namespace Client.Scripts.Core.Configs;

/// <summary>The colour palette of bricks, roads and characters.</summary>
public sealed class MaterialsConfig
{
    public List<EnumColorPair> colorMaterialsList { get; set; } = [];

    /// <summary>The palette every painted object reads; empty until <see cref="Initialize"/>.</summary>
    public Dictionary<MaterialsEnum, ColorsData> Colors { get; } = [];

    /// <summary>
    /// Rebuilds the palette from the authored rows in their order. A second row for the same colour is an
    /// authoring error and fails here, leaving the rows before it in place.
    /// </summary>
    public void Initialize()
    {
        Colors.Clear();
        foreach (var row in colorMaterialsList)
        {
            Colors.Add(row.enumValue, new ColorsData(row.baseColor, row.emissionColor));
        }
    }
}
