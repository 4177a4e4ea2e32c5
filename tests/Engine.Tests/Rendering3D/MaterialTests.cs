/*
 * Checks that a material's colours can be read and written by string name, that an unknown name
 * changes nothing, and that cloned renderers keep separate materials. The first two tests use bare
 * Material objects; the clone test opens a TestRuntime first because it builds scene objects.
 * Warnings are read back through a RecordingLogSink, which has to exist before the calls that log.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Rendering3D;

public sealed class MaterialTests
{
    [Fact]
    public void Colours_are_reached_by_their_property_names()
    {
        var material = new Material();
        Assert.True(material.HasProperty("_BaseColor"));
        Assert.True(material.HasProperty("_EmissionColor"));

        material.SetColor("_BaseColor", Color.Red);
        material.SetColor("_EmissionColor", Color.Blue);

        Assert.Equal(Color.Red, material.BaseColor);
        Assert.Equal(Color.Blue, material.GetColor("_EmissionColor"));
        Assert.Equal(new SurfaceColors(Color.Red, Color.Blue, false), material.ToSurfaceColors());
    }

    [Fact]
    public void An_unknown_property_is_ignored_and_reported_once()
    {
        using var log = new RecordingLogSink();
        var material = new Material(Color.Green);
        // A fresh Guid gives a name nothing else has used, so a once-per-name warning cannot
        // already have been spent elsewhere in the test process.
        var name = "_TintColour" + Guid.NewGuid().ToString("N");

        Assert.False(material.HasProperty(name));
        material.SetColor(name, Color.Red);
        material.SetColor(name, Color.Red);

        Assert.Equal(Color.Clear, material.GetColor(name));
        Assert.Equal(Color.Green, material.BaseColor);
        // Two writes and a read of the same missing name must leave one warning between them.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Material] No colour property", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cloned_renderer_paints_its_own_material()
    {
        using var rt = new TestRuntime();
        var template = SceneObject.CreateTemplate("brick");
        template.AddComponent<MeshRenderer>().Material.BaseColor = Color.White;

        var first = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var second = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Each clone is changed in a different way, so a shared material would show up either as a
        // red template or as a transparent first clone.
        first.Material.SetColor(Material.BaseColorProperty, Color.Red);
        second.Material.SurfaceType = SurfaceType.Transparent;

        Assert.Equal(Color.White, template.GetComponent<MeshRenderer>()!.Material.BaseColor);
        Assert.Equal(Color.White, second.Material.BaseColor);
        Assert.False(first.Material.IsTransparent);
    }
}
