using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Rendering;

/// <summary>Draws one of the built-in shapes at its object's placement, in its own material.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>This renderer's own material; a cloned object gets a copy, so painting one never paints another.</summary>
    public Material Material { get; set; } = new();

    protected internal override void OnEnable() => RenderWorld.For(EngineRuntime.Current).Add(this);

    protected internal override void OnDisable() => RenderWorld.For(EngineRuntime.Current).Remove(this);

    protected internal override void OnCloned(Component original) => Material = Material.Clone();
}
