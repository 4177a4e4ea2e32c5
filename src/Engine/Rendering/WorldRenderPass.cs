/*
 * Runs one frame of the 3D world through an IRenderer3D. The short Draw finds the main camera and
 * the current runtime's world and hands them to the full Draw, which brackets three passes between
 * BeginWorld and EndWorld. Opaque draws go straight to the renderer, transparent ones pass through
 * a queue that is filled, sorted and emptied within one call, and live particle bursts come last.
 * WorldSignature feeds itself in as the renderer, so the calls and their order also determine its
 * digest.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Draws the 3D world through the main camera: opaque shapes and bands first, then the transparent ones from far to
/// near, then the particles over everything. Nothing is drawn without an enabled camera. A failure is logged and
/// the world is still closed, so the overlays draw as usual.
/// </summary>
public sealed class WorldRenderPass
{
    /// <summary>
    /// Holds draws only while a Draw call runs: DrawTransparent fills it and the finally block
    /// empties it, even after a failure, so the next call numbers its entries from 0 again.
    /// </summary>
    private readonly TransparentQueue _transparent = new();

    /// <summary>Draws the current runtime's world on a surface of <paramref name="screen"/> pixels.</summary>
    public void Draw(IRenderer3D renderer, PixelSize screen)
    {
        var camera = Camera.Main;
        if (camera is null || !EngineRuntime.HasCurrent)
        {
            return;
        }

        Draw(renderer, screen, camera, RenderWorld.For(EngineRuntime.Current));
    }

    public void Draw(IRenderer3D renderer, PixelSize screen, Camera camera, RenderWorld world)
    {
        camera.ScreenSize = screen;
        var view = camera.GetWorldView();
        var light = world.Light;
        // Begun before the try, so that the finally block closes only a world that was opened.
        renderer.BeginWorld(view, light);
        try
        {
            DrawOpaque(renderer, world);
            DrawTransparent(renderer, world, view);
            DrawParticles(renderer, world);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[WorldRenderPass] Drawing the world failed:");
        }
        finally
        {
            _transparent.Clear();
            renderer.EndWorld();
        }
    }

    private static void DrawOpaque(IRenderer3D renderer, RenderWorld world)
    {
        var meshes = world.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (!mesh.Material.IsTransparent)
            {
                renderer.DrawMesh(mesh.Mesh, mesh.Transform.LocalToWorldMatrix, mesh.Material.ToSurfaceColors());
            }
        }

        var lines = world.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // A band without triangles has nothing to show, so it is left out before it reaches
            // the renderer.
            if (!line.Material.IsTransparent && line.Triangles.Length > 0)
            {
                renderer.DrawRibbon(line.Triangles, line.Material.ToSurfaceColors());
            }
        }
    }

    private void DrawTransparent(IRenderer3D renderer, RenderWorld world, in WorldView view)
    {
        var meshes = world.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            if (meshes[i].Material.IsTransparent)
            {
                _transparent.Add(meshes[i], view.Position);
            }
        }

        var lines = world.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Material.IsTransparent && lines[i].Triangles.Length > 0)
            {
                _transparent.Add(lines[i], view.Position);
            }
        }

        // Must follow both loops, so that shapes and bands are ordered together. With squared
        // distances 9, 4 and 9 the draws come out as first, third, second: the tie falls back to
        // the order of adding, in which shapes precede bands.
        _transparent.Sort();
        for (var i = 0; i < _transparent.Count; i++)
        {
            var (mesh, line) = _transparent[i];
            if (mesh is not null)
            {
                renderer.DrawMesh(mesh.Mesh, mesh.Transform.LocalToWorldMatrix, mesh.Material.ToSurfaceColors());
            }
            else if (line is not null)
            {
                renderer.DrawRibbon(line.Triangles, line.Material.ToSurfaceColors());
            }
        }
    }

    private static void DrawParticles(IRenderer3D renderer, RenderWorld world)
    {
        var bursts = world.Bursts;
        for (var i = 0; i < bursts.Count; i++)
        {
            if (bursts[i].AliveCount > 0)
            {
                renderer.DrawParticles(bursts[i].Sprites);
            }
        }
    }
}
