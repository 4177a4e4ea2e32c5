using System.Numerics;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Board;

/// <summary>One brick of a tower: its real colour, whether it is still hidden, and whether its tower counts it.</summary>
public sealed class BrickData : MaterialRender
{
    /// <summary>Alpha of a faded brick; set for every level from the remote fade percent.</summary>
    public static float AlphaPersent { get; set; } = 0.2f;

    public static Vector3 DefaultBrickScale { get; } = Vector3.One;

    private Dictionary<MeshRenderer, Material>? _originalMaterials;

    /// <summary>The real colour, also while hidden.</summary>
    public MaterialsEnum MaterialColor { get; set; }

    /// <summary>Hidden: drawn in the palette's unknown colour until revealed on top of its tower.</summary>
    public bool IsUnknown { get; set; }

    /// <summary>Shown, that is counted in its tower's texts.</summary>
    public bool IsActive { get; set; }

    /// <summary>Each renderer's material as recorded when the brick was last painted or first faded.</summary>
    public IReadOnlyDictionary<MeshRenderer, Material>? originalMaterials => _originalMaterials;

    protected override void OnSetColor() => _originalMaterials = RecordMaterials();

    /// <summary>Fades the brick to <see cref="AlphaPersent"/>, switching its materials to transparent drawing.</summary>
    public void SetAlpha()
    {
        _originalMaterials ??= RecordMaterials();
        foreach (var renderer in objRenderers)
        {
            var material = renderer.Material;
            if (material.HasProperty(Material.BaseColorProperty))
            {
                material.Alpha = AlphaPersent;
                MakeMaterialTransparent(material);
            }
        }
    }

    public static void MakeMaterialTransparent(Material material) => material.SurfaceType = SurfaceType.Transparent;

    /// <summary>Makes the recorded renderers opaque in colour again; the transparent drawing mode stays.</summary>
    public void Restore()
    {
        if (_originalMaterials is not null)
        {
            foreach (var renderer in _originalMaterials.Keys)
            {
                if (renderer.IsAlive())
                {
                    renderer.Material.Alpha = 1f;
                }
            }
        }

        _originalMaterials = null;
    }

    protected override void OnCloned(Component original) => _originalMaterials = null;

    private Dictionary<MeshRenderer, Material> RecordMaterials()
    {
        var record = new Dictionary<MeshRenderer, Material>(objRenderers.Count);
        foreach (var renderer in objRenderers)
        {
            record[renderer] = renderer.Material;
        }

        return record;
    }
}
