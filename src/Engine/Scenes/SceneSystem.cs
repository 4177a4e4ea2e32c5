/*
 * Keeps an append-only list of scene builders and the list of scenes now loaded, and moves scenes
 * between building, loaded and unloaded. A load runs the builder with the new scene as the target
 * for parentless objects, then marks it loaded, settles the active scene, activates its roots and
 * raises the loaded event. The asynchronous variants queue the same work on the runtime's
 * dispatcher and report through an awaitable operation, while the static class forwards to the
 * current runtime's instance. One persistent scene stays outside the loaded list, so ordinary
 * loads and unloads pass it by.
 */
using System.Runtime.CompilerServices;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Routines;

namespace Korrimo.Engine.Scenes;

/// <summary>
/// The scene list and the loaded scenes. A scene is registered with a function that builds its objects;
/// loading runs that function into a fresh scene and starts the objects' lifecycle once all of them exist.
/// </summary>
public sealed class SceneSystem
{
    /// <summary>
    /// Position in this list is the build index. Entries are only appended, so an index handed out
    /// by Register stays valid.
    /// </summary>
    private readonly List<(string Name, Action<Scene> Build)> _registered = [];
    private readonly List<Scene> _loaded = [];
    /// <summary>
    /// Non-null only while a builder runs; TargetScene falls back to the active scene otherwise.
    /// </summary>
    private Scene? _populating;

    internal SceneSystem()
    {
        // Marked loaded but not added to the loaded list, so LoadedScenes and the lookups by name
        // or index don't return it. Both scenes made here carry build index -1 because no
        // registration backs them.
        PersistentScene = new Scene("DontDestroyOnLoad", -1, persistent: true) { IsLoaded = true };
        var initial = new Scene("Default", -1) { IsLoaded = true };
        _loaded.Add(initial);
        ActiveScene = initial;
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public int RegisteredCount => _registered.Count;

    /// <summary>Where objects created without a parent go: the scene being built, else the active scene.</summary>
    internal Scene TargetScene => _populating ?? ActiveScene;

    /// <summary>Adds a scene to the list and returns its build index.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (_registered.Any(r => r.Name == name))
        {
            throw new InvalidOperationException($"A scene named \"{name}\" is registered already.");
        }

        _registered.Add((name, build));
        return _registered.Count - 1;
    }

    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(IndexOf(name), mode);

    public Scene LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Checked before anything is unloaded, so a bad index throws with the current scenes
        // intact.
        if (buildIndex < 0 || buildIndex >= _registered.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex} is registered.");
        }

        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray())
            {
                Unload(scene);
            }
        }

        var (name, build) = _registered[buildIndex];
        var loaded = new Scene(name, buildIndex);
        // A builder may itself load a scene. Saving the outer target and restoring it in the
        // finally block sends the outer builder's later objects back to its own scene.
        var previous = _populating;
        _populating = loaded;
        try
        {
            build(loaded);
        }
        catch (Exception exception)
        {
            // The exception goes no further than the log: whatever was built before the failure is
            // still loaded and activated below, and the caller gets that scene back.
            Log.Exception(exception, $"[SceneSystem] Building scene \"{name}\" failed:");
        }
        finally
        {
            _populating = previous;
        }

        // Set only after the builder returns, so SetActiveScene rejects the scene while it is
        // being built.
        loaded.IsLoaded = true;
        _loaded.Add(loaded);
        // An additive load normally leaves the active scene alone. The second test covers a load
        // that runs while Unload is destroying the active scene's roots, when that scene is
        // already flagged as not loaded but not yet replaced.
        if (mode == LoadSceneMode.Single || !ActiveScene.IsLoaded)
        {
            ActiveScene = loaded;
        }

        foreach (var root in loaded.Roots.ToArray())
        {
            root.RefreshActivation();
        }

        SceneLoaded?.Invoke(loaded, mode);
        return loaded;
    }

    /// <summary>Loads at the next frame; the operation completes once the scene is loaded.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(IndexOf(name), mode);

    /// <summary>
    /// The name overload throws at once for an unknown name, but a bad index here is found only
    /// when the queued action runs, and then faults the operation. A failing builder doesn't fault
    /// it, since LoadScene logs that exception.
    /// </summary>
    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneOperation();
        EngineRuntime.Current.Dispatcher.Enqueue(() =>
        {
            try
            {
                operation.Complete(LoadScene(buildIndex, mode));
            }
            catch (Exception exception)
            {
                operation.Fail(exception);
            }
        });
        return operation;
    }

    /// <summary>
    /// Also completes when Unload ignores the scene because it is persistent or already unloaded.
    /// </summary>
    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var operation = new SceneOperation();
        EngineRuntime.Current.Dispatcher.Enqueue(() =>
        {
            Unload(scene);
            operation.Complete(scene);
        });
        return operation;
    }

    public void UnloadScene(Scene scene) => Unload(scene);

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent)
        {
            throw new ArgumentException("Only a loaded scene can become the active scene.", nameof(scene));
        }

        ActiveScene = scene;
    }

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public Scene? GetSceneByBuildIndex(int index) => _loaded.FirstOrDefault(s => s.BuildIndex == index);

    /// <summary>Moves the object's root to the persistent scene, which no load or unload touches.</summary>
    public void DontDestroyOnLoad(SceneObject sceneObject)
    {
        // Scenes hold root objects, so passing a child moves its whole tree.
        var root = sceneObject.Transform.Root.SceneObject;
        if (root.Scene != PersistentScene && !root.IsDestroyed)
        {
            root.AttachToScene(PersistentScene);
        }
    }

    /// <summary>
    /// Runs lazily: each scene's roots are copied when the enumeration reaches that scene, so
    /// callers may add or remove roots while iterating.
    /// </summary>
    internal IEnumerable<SceneObject> AllRoots()
    {
        foreach (var root in PersistentScene.Roots.ToArray())
        {
            yield return root;
        }

        foreach (var scene in _loaded.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                yield return root;
            }
        }
    }

    internal void UnloadAll()
    {
        foreach (var scene in _loaded.ToArray())
        {
            Unload(scene);
        }

        foreach (var root in PersistentScene.Roots.ToArray())
        {
            root.Destroy();
        }
    }

    private void Unload(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent)
        {
            return;
        }

        // Flag and list entry go before the roots are destroyed, so a nested unload of the same
        // scene returns early and the fallback below can't pick it. With A and B loaded and A
        // active, unloading A leaves B at index 0, which becomes active.
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        foreach (var root in scene.Roots.ToArray())
        {
            root.Destroy();
        }

        if (ActiveScene == scene)
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : CreateEmptyActiveScene();
        }

        // Raised after the active scene has been replaced, so handlers see the new one.
        SceneUnloaded?.Invoke(scene);
    }

    private Scene CreateEmptyActiveScene()
    {
        var scene = new Scene("Default", -1) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    private int IndexOf(string name)
    {
        var index = _registered.FindIndex(r => r.Name == name);
        return index >= 0 ? index : throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
    }
}

/// <summary>A scene load or unload that finishes at a later frame; await it or yield it from a routine.</summary>
public sealed class SceneOperation : IRoutineWait
{
    private readonly TaskCompletionSource<Scene> _completion = new();

    /// <summary>
    /// True after a failure as well, in which case Scene stays null and the exception surfaces
    /// through Task or an await.
    /// </summary>
    public bool IsDone => _completion.Task.IsCompleted;

    public Scene? Scene { get; private set; }

    public Task<Scene> Task => _completion.Task;

    public bool KeepWaiting => !IsDone;

    public TaskAwaiter<Scene> GetAwaiter() => _completion.Task.GetAwaiter();

    internal void Complete(Scene scene)
    {
        // Assigned before the task completes, because continuations can run inside TrySetResult
        // and may read Scene.
        Scene = scene;
        _completion.TrySetResult(scene);
    }

    internal void Fail(Exception exception) => _completion.TrySetException(exception);
}

/// <summary>Static view of the current runtime's scenes.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on each use, so calls follow whichever runtime is current.
    /// </summary>
    private static SceneSystem Scenes => EngineRuntime.Current.Scenes;

    public static Scene ActiveScene => Scenes.ActiveScene;

    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadScene(name, mode);

    public static Scene LoadScene(int index, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadScene(index, mode);

    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadSceneAsync(name, mode);

    public static SceneOperation LoadSceneAsync(int index, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadSceneAsync(index, mode);

    public static SceneOperation UnloadSceneAsync(Scene scene) => Scenes.UnloadSceneAsync(scene);

    public static void DontDestroyOnLoad(SceneObject sceneObject) => Scenes.DontDestroyOnLoad(sceneObject);
}
