using Client.Scripts.Core.Configs;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;

namespace Client.Scripts.Core.Board;

/// <summary>Base of the board objects that are painted from the palette.</summary>
public abstract class MaterialRender : Component
{
    /// <summary>How long a smooth repaint takes.</summary>
    public const float SmoothColorSeconds = 0.2f;

    /// <summary>
    /// The renderers that take the palette colour, in the template's order. A template that names none paints
    /// every renderer of its object and children.
    /// </summary>
    public List<MeshRenderer> objRenderers = [];

    /// <summary>The main colour of the first renderer's material.</summary>
    public Color Color => objRenderers.Count == 0 ? Color.Clear : objRenderers[0].Material.BaseColor;

    public void SetColor(ColorsData colors)
    {
        foreach (var renderer in objRenderers)
        {
            renderer.Material.SetColor(Material.BaseColorProperty, colors.baseColor);
            renderer.Material.SetColor(Material.EmissionColorProperty, colors.emissionColor);
        }

        OnSetColor();
    }

    /// <summary>Tweens every material's base and emission colour to the entry, linearly; the caller awaits the tweens.</summary>
    public List<Task> SetColorSmoothly(ColorsData colors)
    {
        var tweens = new List<Task>(objRenderers.Count * 2);
        foreach (var renderer in objRenderers)
        {
            var material = renderer.Material;
            tweens.Add(ColorTween(material, Material.BaseColorProperty, colors.baseColor));
            tweens.Add(ColorTween(material, Material.EmissionColorProperty, colors.emissionColor));
        }

        return tweens;
    }

    protected virtual void OnSetColor()
    {
    }

    protected override void Awake()
    {
        if (objRenderers.Count == 0)
        {
            objRenderers.AddRange(SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }
    }

    private static Task ColorTween(Material material, string property, Color target) =>
        Tween.To(() => material.GetColor(property), c => material.SetColor(property, c), target, SmoothColorSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(material)
            .AsTask();
}
