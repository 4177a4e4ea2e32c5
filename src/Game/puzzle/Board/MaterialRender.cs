using Client.Scripts.Core.Configs;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Board;

/// <summary>Base of the board objects that are painted from the palette.</summary>
public abstract class MaterialRender : Component
{
    /// <summary>The object's own material instances; a template starts with one.</summary>
    public List<PaintedMaterial> objRenderers { get; private set; } = [new PaintedMaterial()];

    /// <summary>The main colour of the first material.</summary>
    public Color Color => objRenderers.Count == 0 ? Color.Clear : objRenderers[0].BaseColor;

    public void SetColor(ColorsData colors)
    {
        foreach (var material in objRenderers)
        {
            material.BaseColor = colors.baseColor;
            material.EmissionColor = colors.emissionColor;
        }

        OnSetColor();
    }

    protected virtual void OnSetColor()
    {
    }

    protected override void OnCloned(Component original)
    {
        // A clone paints its own materials, never the template's.
        objRenderers = objRenderers.Select(m => m.Clone()).ToList();
    }
}
