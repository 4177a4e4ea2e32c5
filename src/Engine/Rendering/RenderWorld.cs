using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// What the world pass draws for one runtime: the renderers, particle bursts and lights that are enabled on active
/// objects of the loaded scenes, each list in the order they were enabled. Components enter and leave it as they
/// are enabled and disabled, so a frame walks these lists instead of the scene tree.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<ParticleBurst> _bursts = [];
    private readonly List<DirectionalLight> _lights = [];
    private LightSettings? _fixedLight;

    public static RenderWorld For(EngineRuntime runtime) => runtime.GetOrAddService(static _ => new RenderWorld());

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    /// <summary>
    /// Set while a layer over the whole window (a pop-up's dim) covers the world: the frame pass then draws the world
    /// once into a kept picture and shows that picture in the frames after, for as long as nothing it draws changes
    /// (a shape moved or recoloured, the camera, the light, a particle), and draws the world again when it does.
    /// </summary>
    public bool Covered { get; set; }

    /// <summary>Set by <see cref="PreparePicture"/> until the frame pass has made the kept picture's storage.</summary>
    public bool PictureWanted { get; private set; }

    /// <summary>
    /// Asks the next frame pass to make the kept picture's storage at the surface's size ahead of a cover (a level's
    /// pop-ups, while its loading screen is up), so that the first cover only draws the world into it.
    /// </summary>
    public void PreparePicture() => PictureWanted = true;

    internal void PicturePrepared() => PictureWanted = false;

    /// <summary>
    /// A world of its own holding what is enabled and active under <paramref name="roots"/>, in tree order, lit by
    /// <paramref name="light"/> (the default light when none is given): for drawing a few objects apart from the running scenes.
    /// </summary>
    public static RenderWorld Gather(IEnumerable<SceneObject> roots, LightSettings? light = null)
    {
        var world = new RenderWorld { _fixedLight = light };
        foreach (var root in roots)
        {
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var mesh in root.GetComponentsInChildren<MeshRenderer>())
            {
                if (mesh.IsActiveAndEnabled)
                {
                    world._meshes.Add(mesh);
                }
            }

            foreach (var line in root.GetComponentsInChildren<LineRenderer>())
            {
                if (line.IsActiveAndEnabled)
                {
                    world._lines.Add(line);
                }
            }
        }

        return world;
    }

    public IReadOnlyList<LineRenderer> Lines => _lines;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>The light of the scene: the first enabled directional light, or the default one.</summary>
    public LightSettings Light => _fixedLight ?? (_lights.Count > 0 ? _lights[0].Settings : LightSettings.Default);

    internal void Add(MeshRenderer renderer) => _meshes.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _meshes.Remove(renderer);

    internal void Add(LineRenderer line) => _lines.Add(line);

    internal void Remove(LineRenderer line) => _lines.Remove(line);

    internal void Add(ParticleBurst burst) => _bursts.Add(burst);

    internal void Remove(ParticleBurst burst) => _bursts.Remove(burst);

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);
}
