using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Configs;

/// <summary>The stored form of <see cref="CharacterConfig"/>: per unit, the values its template is built with.</summary>
public sealed class CharacterConfigAsset
{
    public List<UnitAsset> Units { get; set; } = [];

    public UnitAsset? HighresUnit { get; init; }

    public CharacterConfig ToConfig() => new()
    {
        Units = Units.Select(u => u.ToUnit()).ToList(),
        HighresUnit = HighresUnit?.ToUnit(),
    };

    public sealed class UnitAsset
    {
        public UnitTypeEnum UnitType { get; init; }

        /// <summary>None leaves the unit without a template (speed 1, radius 6, no character).</summary>
        public CharacterTemplateAsset? Template { get; init; }

        internal CharacterConfig.Unit ToUnit() => new() { UnitType = UnitType, CharacterTemplate = Template?.Build(UnitType) };
    }

    public sealed class CharacterTemplateAsset
    {
        public string Name { get; set; } = "Character";

        public float Speed { get; set; } = 1f;

        public float Radius { get; set; } = 3f;

        public float OffsetModel { get; init; }

        public Vector3 DefaultSize { get; set; } = Vector3.One;

        /// <summary>The model's shapes; the painted ones take the carried colour, the body first, then the parts painted apart.</summary>
        public List<ShapeAsset> Shapes { get; set; } = [];

        internal CharacterData Build(UnitTypeEnum unitType)
        {
            var root = SceneObject.CreateTemplate(Name);
            root.Transform.LocalScale = DefaultSize;
            var character = root.AddComponent<CharacterData>();
            character.speed = Speed;
            character._radius = Radius;
            character._offsetModel = OffsetModel;
            character.defaultSize = DefaultSize;
            character._unitType = unitType;
            character.objRenderers.AddRange(ShapeAsset.AddAll(Shapes, root.Transform));
            return character;
        }
    }
}
