using System.Collections;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Scenes;
using Wendalo.Injection;

namespace Wendalo.Tools;

/// <summary>
/// Hosts frame-stepped routines for code that has no scene object of its own. The host lives on a persistent
/// object, so its routines outlive the scenes of their starters: a starter that goes away stops its routine.
/// Destroying the host ends its routines, as it does for any component.
/// </summary>
public sealed class RoutineManager : Component
{
    private static RoutineManager Host => FrameworkRoot.Get<RoutineHost>().Live;

    /// <summary>Starts the routine on the host; it runs to its first yield before this returns.</summary>
    public static Routine StartRoutineStatic(IEnumerator routine) => Host.StartRoutine(routine);

    public static void StopRoutineStatic(Routine? routine) => Host.StopRoutine(routine);

    /// <summary>Stops the routine started from this iterator.</summary>
    public static void StopRoutineStatic(IEnumerator routine) => Host.StopRoutine(routine);

    /// <summary>Stops the host's routines started from the iterator method of that name.</summary>
    public static void StopRoutineStatic(string methodName) => Host.StopRoutine(methodName);
}

/// <summary>The run's routine host object, made again when it was destroyed.</summary>
public sealed class RoutineHost
{
    private RoutineManager? _instance;

    public RoutineManager Live
    {
        get
        {
            if (!_instance.IsAlive())
            {
                var hostObject = new SceneObject();
                _instance = hostObject.AddComponent<RoutineManager>();
                hostObject.Name = nameof(RoutineManager);
                SceneManager.DontDestroyOnLoad(hostObject);
            }

            return _instance!;
        }
    }
}
