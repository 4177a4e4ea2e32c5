using Korrimo.Engine.Rendering;

namespace Client.Scripts.Core.Configs;

/// <summary>A palette entry: the base colour goes to "_BaseColor", the emission colour to "_EmissionColor".</summary>
public readonly record struct ColorsData(Color baseColor, Color emissionColor);
