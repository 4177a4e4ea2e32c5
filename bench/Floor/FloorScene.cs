/*
 * Parses a text list into matrices, colours, label points, mesh shapes and loose triangles, then
 * draws them as the 3D layer of a frame. The constructor does the parsing and needs no window;
 * Load then builds the meshes and shader on the GPU, DrawWorld looks each shape's kind up in that
 * mesh table, and Dispose has to run while the window is still open. Matrices are held as
 * System.Numerics lays them out, translation in the last row, and transposed on their way to
 * Raylib.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Bench.Floor;

/// <summary>
/// The shapes of one frame of the game's world, read from the list the board host writes, drawn by plain Raylib:
/// one mesh per kind uploaded once (as many vertices as the game's), one draw call per shape, under a minimal
/// per-pixel lit shader, the camera's own matrices.
/// </summary>
internal sealed unsafe class FloorScene : IDisposable
{
    /// <summary>
    /// Raylib finds these attributes and both uniforms by their names, so renaming one leaves it
    /// unset.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 normal;
        void main()
        {
            normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Raylib fills colDiffuse from the material's albedo colour; lightDirection is set in Load.
    /// Brightness runs from 0.45 on faces turned away to 1.0 on faces square to the light; at 60
    /// degrees it is 0.45 + 0.55 * 0.5 = 0.725.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 finalColor;
        void main()
        {
            float direct = max(dot(normalize(normal), -lightDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.45 + 0.55 * direct), colDiffuse.a);
        }
        """;

    private readonly List<(string Kind, Matrix4x4 Transform, Color Color)> _shapes = [];
    private readonly List<(Color Color, Vector3[] Corners)> _bands = [];
    /// <summary>
    /// Maps a kind to the parts drawn together under one shape's transform.
    /// </summary>
    private readonly Dictionary<string, Mesh[]> _meshes = [];
    private Shader _shader;
    private Material _material;

    public FloorScene(string listPath)
    {
        // The first word of a line selects its meaning. Mesh, band and label lines accumulate,
        // while a repeated clear, view, projection or light line replaces the earlier one; absent
        // ones leave the property defaults.
        foreach (var line in File.ReadLines(listPath))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A mesh line carries its kind as a second word, so two words are skipped there. The
            // rest must parse as numbers, even under a keyword the switch ignores.
            var numbers = parts.Skip(parts[0] == "mesh" ? 2 : 1).Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            switch (parts[0])
            {
                case "clear":
                    Clear = ColorOf(numbers, 0, 1f);
                    break;
                case "view":
                    View = MatrixOf(numbers);
                    break;
                case "projection":
                    Projection = MatrixOf(numbers);
                    break;
                case "label":
                    Labels.Add(new Vector2(numbers[0], numbers[1]));
                    break;
                case "light":
                    LightDirection = new Vector3(numbers[0], numbers[1], numbers[2]);
                    break;
                case "mesh":
                    // Twenty numbers are needed: sixteen for the matrix, then red, green, blue and
                    // alpha.
                    _shapes.Add((parts[1], MatrixOf(numbers), ColorOf(numbers, 16, numbers[19])));
                    break;
                case "band":
                    // Corners start at the ninth number, after a colour in the first four: 17
                    // numbers give (17 - 8) / 3 = 3 corners, one triangle.
                    var corners = new Vector3[(numbers.Length - 8) / 3];
                    for (var i = 0; i < corners.Length; i++)
                    {
                        corners[i] = new Vector3(numbers[8 + (3 * i)], numbers[9 + (3 * i)], numbers[10 + (3 * i)]);
                    }

                    _bands.Add((ColorOf(numbers, 0, numbers[3]), corners));
                    break;
            }
        }
    }

    public Color Clear { get; private set; } = Color.SkyBlue;

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    public Vector3 LightDirection { get; private set; } = -Vector3.UnitY;

    /// <summary>
    /// A capsule counts once here although it takes three draw calls.
    /// </summary>
    public int ShapeCount => _shapes.Count + _bands.Count;

    /// <summary>Where the game's tower labels stand on the window, in pixels.</summary>
    public List<Vector2> Labels { get; } = [];

    /// <summary>Uploads the meshes and the shader; the window must be open.</summary>
    public void Load()
    {
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        // The shader uses this vector in a dot product without normalising it, so it must have
        // unit length.
        var direction = Vector3.Normalize(LightDirection);
        RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, "lightDirection"), direction, ShaderUniformDataType.Vec3);

        var sphere = RL.GenMeshSphere(0.5f, 8, 16);
        // A full sphere despite its name, with half the rings of the one above; its inner half is
        // hidden inside the capsule's cylinder.
        var half = RL.GenMeshSphere(0.5f, 4, 16);
        var cube = RL.GenMeshCube(1f, 1f, 1f);
        var winding = Winding(cube);
        _meshes["Cube"] = [cube];
        _meshes["Plane"] = [RL.GenMeshPlane(1f, 1f, 1, 1)];
        _meshes["Sphere"] = [sphere];
        _meshes["Cylinder"] = [Cylinder(24, caps: true, winding)];
        _meshes["Capsule"] = [Cylinder(16, caps: false, winding), half, half];
    }

    /// <summary>Clears the window and draws the world; the caller begins and ends the frame.</summary>
    public void DrawWorld()
    {
        RL.ClearBackground(Clear);
        // Flushes what is already batched, which would otherwise be drawn with the matrices set
        // next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
        Rlgl.EnableDepthTest();
        // Culling goes by winding, so meshes of different origin must agree on it; that is why
        // Cylinder follows the cube.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        foreach (var (kind, transform, color) in _shapes)
        {
            // The material is shared, so its colour must be set before each shape's draws.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            var meshes = _meshes[kind];
            for (var i = 0; i < meshes.Length; i++)
            {
                // A capsule is its cylinder and two spheres half a unit above and below.
                var offset = kind == "Capsule" && i > 0 ? Matrix4x4.CreateTranslation(0f, i == 1 ? 0.5f : -0.5f, 0f) : Matrix4x4.Identity;
                // The offset stands on the left and so applies first, in the shape's own space: at
                // scale 2 the capsule's ends sit 1 unit from its centre.
                RL.DrawMesh(meshes[i], _material, Matrix4x4.Transpose(offset * transform));
            }
        }

        // Bands stay visible from both sides, whichever way their corners turn.
        Rlgl.DisableBackfaceCulling();
        foreach (var (color, corners) in _bands)
        {
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            foreach (var corner in corners)
            {
                Rlgl.Vertex3f(corner.X, corner.Y, corner.Z);
            }

            Rlgl.End();
        }

        // Bands are still waiting in the batch, so they must be flushed before depth testing and
        // the world's matrices go.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();

        // Back to the window's pixels for what is drawn over the world.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, RL.GetScreenWidth(), RL.GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        // The capsule lists one mesh twice; without Distinct it would be freed twice.
        foreach (var mesh in _meshes.Values.SelectMany(m => m).Distinct())
        {
            RL.UnloadMesh(mesh);
        }

        RL.UnloadShader(_shader);
    }

    private static Matrix4x4 MatrixOf(float[] n) =>
        new(n[0], n[1], n[2], n[3], n[4], n[5], n[6], n[7], n[8], n[9], n[10], n[11], n[12], n[13], n[14], n[15]);

    /// <summary>
    /// Components are expected in 0 to 1 and truncated: 0.5 becomes 127.
    /// </summary>
    private static Color ColorOf(float[] n, int at, float alpha) =>
        new((byte)(n[at] * 255f), (byte)(n[at + 1] * 255f), (byte)(n[at + 2] * 255f), (byte)(alpha * 255f));

    /// <summary>A centred cylinder of diameter and height 1 with one band of side quads, as the game's.</summary>
    /// <summary>The sign of a Raylib mesh's first triangle's turn seen along its normal, which the cylinder follows.</summary>
    private static float Winding(Mesh mesh)
    {
        var v = (Vector3*)mesh.Vertices;
        var n = (Vector3*)mesh.Normals;
        int i0 = mesh.Indices[0], i1 = mesh.Indices[1], i2 = mesh.Indices[2];
        // Edges turning counter-clockwise around the normal give 1, the opposite turn -1.
        return Vector3.Dot(Vector3.Cross(v[i1] - v[i0], v[i2] - v[i0]), n[i0]) >= 0 ? 1f : -1f;
    }

    /// <summary>
    /// Vertices are unindexed: 24 slices with caps make 24 * 12 = 288, 16 without make 96.
    /// </summary>
    private static Mesh Cylinder(int slices, bool caps, float winding)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        void Add(Vector3 p, Vector3 n)
        {
            positions.Add(p);
            normals.Add(n);
        }

        for (var k = 0; k < slices; k++)
        {
            var a = Around(k, slices);
            var b = Around(k + 1, slices);
            Vector3 a0 = (a * 0.5f) - (Vector3.UnitY * 0.5f), a1 = (a * 0.5f) + (Vector3.UnitY * 0.5f);
            Vector3 b0 = (b * 0.5f) - (Vector3.UnitY * 0.5f), b1 = (b * 0.5f) + (Vector3.UnitY * 0.5f);
            Add(a0, a); Add(b1, b); Add(b0, b);
            Add(a0, a); Add(a1, a); Add(b1, b);
            if (caps)
            {
                Add(Vector3.UnitY * 0.5f, Vector3.UnitY); Add(b1, Vector3.UnitY); Add(a1, Vector3.UnitY);
                Add(-Vector3.UnitY * 0.5f, -Vector3.UnitY); Add(a0, -Vector3.UnitY); Add(b0, -Vector3.UnitY);
            }
        }

        for (var t = 0; t < positions.Count; t += 3)
        {
            // The triangles above are listed turning against their normals, so a winding of 1
            // swaps them and -1 keeps them. Normals move along with their positions.
            var facing = Vector3.Dot(Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]), normals[t] + normals[t + 1] + normals[t + 2]);
            if (facing * winding < 0f)
            {
                (positions[t + 1], positions[t + 2]) = (positions[t + 2], positions[t + 1]);
                (normals[t + 1], normals[t + 2]) = (normals[t + 2], normals[t + 1]);
            }
        }

        // UnloadMesh frees these arrays with Raylib's allocator, so they must come from MemAlloc.
        var mesh = new Mesh
        {
            VertexCount = positions.Count,
            TriangleCount = positions.Count / 3,
            Vertices = (float*)RL.MemAlloc((uint)(positions.Count * sizeof(Vector3))),
            Normals = (float*)RL.MemAlloc((uint)(positions.Count * sizeof(Vector3))),
        };
        for (var i = 0; i < positions.Count; i++)
        {
            ((Vector3*)mesh.Vertices)[i] = positions[i];
            ((Vector3*)mesh.Normals)[i] = normals[i];
        }

        // Passed by reference because the upload writes the GPU buffer ids into the struct, which
        // the returned copy needs.
        RL.UploadMesh(ref mesh, dynamic: false);
        return mesh;
    }

    /// <summary>
    /// Starts at +Z and reaches +X after a quarter turn; k equal to slices comes back to the start,
    /// closing the ring.
    /// </summary>
    private static Vector3 Around(int k, int slices)
    {
        var angle = 2f * MathF.PI * k / slices;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }
}
