/*
 * Assembles board pieces as scene objects from primitive meshes and line renderers, with colours
 * taken from one shared palette. Ground, towers, characters and trees go through one private
 * helper, which gives each mesh its own material, while roads are line renderers coloured
 * directly. Callers pick brick, road and character colours by palette index, so an index outside
 * the palette throws while the piece is being built. Nothing is kept between calls; each builder
 * returns the object or component it made, for the caller to adjust further.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Korrimo.Tests.Hosts.SceneHost;

/// <summary>How the board is built and seen: the camera, the ground, towers of stacked bricks, roads. Both scenes of the host use it.</summary>
public static class BoardLook
{
    /// <summary>
    /// Measured from centre to centre, so it must stay above BrickHeight for bricks not to overlap:
    /// 2 - 1.7 leaves a gap of 0.3.
    /// </summary>
    public const float BrickSpacing = 2f;
    public const float BrickHeight = 1.7f;
    public const float BrickWidth = 3.2f;

    public static readonly Color Sky = new(0.63f, 0.78f, 0.92f);
    public static readonly Color GroundColor = new(0.56f, 0.66f, 0.44f);
    public static readonly Color BaseColor = new(0.32f, 0.33f, 0.36f);

    /// <summary>The palette of brick colours: base and emission.</summary>
    public static readonly (Color Base, Color Emission)[] Palette =
    [
        (Hex("#E53935"), Hex("#3D0B0A")),
        (Hex("#1E63D6"), Hex("#071A3B")),
        (Hex("#FDD835"), Hex("#433905")),
        (Hex("#1E8E3E"), Hex("#06260F")),
        (Hex("#8E3CCB"), Hex("#240C36")),
        (Hex("#FB8C00"), Hex("#422500")),
    ];

    public static Camera AddCamera(Vector3 position, Vector3 target, float fieldOfView)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.FieldOfView = fieldOfView;
        camera.FarClip = 500f;
        camera.Transform.Position = position;
        // Aims from the position just set, so moving the camera afterwards would leave it pointing
        // past the target.
        camera.Transform.LookAt(target);
        return camera;
    }

    public static MeshRenderer AddGround(Vector2 size)
    {
        var ground = Shape("Ground", PrimitiveMesh.Plane, null, Vector3.Zero, new Vector3(size.X, 1f, size.Y), GroundColor);
        return ground;
    }

    /// <summary>A tower: a base plate and its bricks, bottom first, in the given palette entries.</summary>
    public static SceneObject AddTower(string name, Vector3 position, ReadOnlySpan<int> bricks, float alpha = 1f)
    {
        var tower = new SceneObject(name);
        tower.Transform.Position = position;
        // Bricks and base are children placed in local space, so this turn about the vertical axis
        // carries the whole stack with it.
        tower.Transform.LocalEulerAngles = new Vector3(0f, 15f, 0f);
        Shape("Base", PrimitiveMesh.Cylinder, tower.Transform, new Vector3(0f, 0.1f, 0f), new Vector3(4.6f, 0.2f, 4.6f), BaseColor);
        for (var i = 0; i < bricks.Length; i++)
        {
            var (color, emission) = Palette[bricks[i]];
            var brick = Shape($"Brick{i}", PrimitiveMesh.Cube, tower.Transform, BrickCenter(i), new Vector3(BrickWidth, BrickHeight, BrickWidth), color);
            brick.Material.EmissionColor = emission;
            // At full alpha the material keeps its default surface type; only a see-through tower
            // is switched to transparent. The base plate stays as it is either way.
            if (alpha < 1f)
            {
                brick.Material.SurfaceType = SurfaceType.Transparent;
                brick.Material.Alpha = alpha;
            }
        }

        return tower;
    }

    /// <summary>The centre of brick slot <paramref name="index"/> above the tower's foot.</summary>
    public static Vector3 BrickCenter(int index) => new(0f, 0.2f + BrickHeight / 2f + BrickSpacing * index, 0f);

    public static LineRenderer AddRoad(string name, Vector3 from, Vector3 to, int paletteEntry)
    {
        var road = new SceneObject(name).AddComponent<LineRenderer>();
        road.Width = 1.6f;
        // Point 0 is the near end and point 1 the far end; BenchScene moves the road by rewriting
        // point 1.
        road.SetPositions([from, to]);
        var (color, emission) = Palette[paletteEntry];
        road.Material.SetColor(Material.BaseColorProperty, color.WithAlpha(0.9f));
        // A road glows at a quarter of the emission a brick of the same palette entry gets.
        road.Material.SetColor(Material.EmissionColorProperty, new Color(emission.R * 0.25f, emission.G * 0.25f, emission.B * 0.25f));
        return road;
    }

    /// <summary>A small runner: a capsule in a brick colour.</summary>
    public static MeshRenderer AddCharacter(Vector3 position, int paletteEntry)
    {
        var (color, emission) = Palette[paletteEntry];
        // The given position is the spot on the ground; the body's centre is raised 1.2 above it.
        var body = Shape("Character", PrimitiveMesh.Capsule, null, position + new Vector3(0f, 1.2f, 0f), new Vector3(1.2f), color);
        body.Material.EmissionColor = emission;
        return body;
    }

    /// <summary>A tree: a trunk and a round crown.</summary>
    public static SceneObject AddTree(Vector3 position)
    {
        var tree = new SceneObject("Tree");
        tree.Transform.Position = position;
        Shape("Trunk", PrimitiveMesh.Cylinder, tree.Transform, new Vector3(0f, 1.5f, 0f), new Vector3(0.9f, 3f, 0.9f), new Color(0.45f, 0.3f, 0.18f));
        Shape("Crown", PrimitiveMesh.Sphere, tree.Transform, new Vector3(0f, 4.6f, 0f), new Vector3(4.4f), new Color(0.2f, 0.5f, 0.22f));
        return tree;
    }

    private static MeshRenderer Shape(string name, PrimitiveMesh mesh, Transform? parent, Vector3 position, Vector3 scale, Color color)
    {
        var renderer = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
        // Relative to the parent when there is one; with a null parent it is a world position.
        renderer.Transform.LocalPosition = position;
        renderer.Transform.LocalScale = scale;
        return renderer;
    }

    /// <summary>
    /// Runs while the palette is initialised, so a malformed entry surfaces as a type
    /// initialization failure on first use of the class, not as a wrong colour.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var color) ? color : throw new ArgumentException(hex);
}
