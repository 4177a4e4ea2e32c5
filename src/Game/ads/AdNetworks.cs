using Korrimo.Engine.Scenes;

namespace Wendalo.Ads;

/// <summary>
/// The run's one live instance of each ad network type, each on a persistent object named after its class,
/// made on first use (<see cref="AbstractBaseAdPlatform{T}.CreatePlatform"/>).
/// </summary>
public sealed class AdNetworks
{
    private readonly Dictionary<Type, AbstractBaseAdPlatform> _instances = [];

    /// <summary>The networks behind the composite network, in the order they were added.</summary>
    public List<IAdsPlatform> CompositeNetworks { get; } = [];

    /// <summary>The instance of exactly that type, none before it was made or after it was destroyed.</summary>
    public T? Find<T>() where T : AbstractBaseAdPlatform => _instances.GetValueOrDefault(typeof(T)) as T;

    /// <summary>The live instance, or a new one on a new persistent object named after the class.</summary>
    public T GetOrCreate<T>() where T : AbstractBaseAdPlatform, new()
    {
        if (Find<T>() is { } live && live.IsAlive())
        {
            return live;
        }

        var platformObject = new SceneObject(typeof(T).Name);
        SceneManager.DontDestroyOnLoad(platformObject);
        var created = platformObject.AddComponent<T>();
        _instances[typeof(T)] = created;
        return created;
    }

    /// <summary>Drops a destroyed instance, so that the next use makes a new one.</summary>
    public void Forget(AbstractBaseAdPlatform instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (_instances.TryGetValue(instance.GetType(), out var held) && ReferenceEquals(held, instance))
        {
            _instances.Remove(instance.GetType());
        }
    }
}
