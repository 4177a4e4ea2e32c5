using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Configs;

/// <summary>The look of the roads drawn between towers: a flat band just above the ground.</summary>
public sealed class RoadTemplateConfig
{
    public float Width { get; set; } = 1.6f;

    /// <summary>How far above the ground the band lies.</summary>
    public float Lift { get; set; } = 0.06f;

    /// <summary>The band's colour until a drag paints it with the dragged colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A detached road template: a line renderer with no points, its material see-through so it can fade.</summary>
    public LineRenderer CreateRoadTemplate()
    {
        var road = SceneObject.CreateTemplate("CharacterRoad").AddComponent<LineRenderer>();
        road.Width = Width;
        road.Lift = Lift;
        road.Material = new Material(Color, SurfaceType.Transparent);
        return road;
    }
}
