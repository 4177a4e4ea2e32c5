using Client.Scripts.Core.Enums;
using Korrimo.Engine.Rendering;

namespace Client.Scripts.Core.Configs;

/// <summary>One authored row of the palette.</summary>
public readonly record struct EnumColorPair(MaterialsEnum enumValue, Color baseColor, Color emissionColor);
