using System.Reflection;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Injection;

/// <summary>How a registration makes its instance.</summary>
internal interface IInstanceProvider
{
    /// <summary>False for objects that existed before the scope; the scope neither disposes nor destroys them.</summary>
    bool OwnsInstances { get; }

    /// <summary>The parameters a registration may fill by name or type; none when it takes no parameters.</summary>
    IEnumerable<ParameterInfo> ParameterSlots(Type implementationType);

    object Create(Container scope, Registration registration);

    /// <summary>Runs when the scope is built, before its entry points.</summary>
    void OnBuilt(Container scope, Registration registration)
    {
    }

    /// <summary>Runs when the scope lets go of an instance it owns, after the instance was disposed.</summary>
    void OnReleased(object instance)
    {
    }
}

internal static class ParameterSlots
{
    public static IEnumerable<ParameterInfo> OfMethods(Type type) =>
        InjectionInfo.For(type).Methods.SelectMany(m => m.Parameters);

    public static IEnumerable<ParameterInfo> OfConstructorAndMethods(Type type) =>
        InjectionInfo.For(type).ConstructorParameters.Concat(OfMethods(type));
}

internal sealed class ConstructorProvider : IInstanceProvider
{
    public bool OwnsInstances => true;

    public IEnumerable<ParameterInfo> ParameterSlots(Type implementationType) =>
        Injection.ParameterSlots.OfConstructorAndMethods(implementationType);

    public object Create(Container scope, Registration registration) =>
        Injector.Construct(registration.ImplementationType, scope, registration.Parameters);
}

internal sealed class FactoryProvider(Func<IObjectResolver, object> factory) : IInstanceProvider
{
    public bool OwnsInstances => true;

    public IEnumerable<ParameterInfo> ParameterSlots(Type implementationType) => [];

    public object Create(Container scope, Registration registration) =>
        factory(scope) ?? throw new ResolutionException($"The factory for {registration} returned null.");
}

/// <summary>An object that exists already; a scene component registered this way is injected when the scope is built.</summary>
internal sealed class ExistingInstanceProvider(object instance, bool injectWhenBuilt) : IInstanceProvider
{
    public bool OwnsInstances => false;

    public IEnumerable<ParameterInfo> ParameterSlots(Type implementationType) =>
        injectWhenBuilt ? Injection.ParameterSlots.OfMethods(implementationType) : [];

    public object Create(Container scope, Registration registration) => instance;

    public void OnBuilt(Container scope, Registration registration)
    {
        if (injectWhenBuilt)
        {
            scope.InjectWith(instance, registration.Parameters);
        }
    }
}

/// <summary>
/// A component built by the container on a scene object of its own. The object stays inactive until the
/// component is injected, so Awake already sees its dependencies.
/// </summary>
internal sealed class NewObjectComponentProvider(string objectName, bool keepAcrossSceneLoads) : IInstanceProvider
{
    public bool OwnsInstances => true;

    public void OnReleased(object instance) => ComponentPlacement.Destroy(instance);

    public IEnumerable<ParameterInfo> ParameterSlots(Type implementationType) =>
        Injection.ParameterSlots.OfConstructorAndMethods(implementationType);

    public object Create(Container scope, Registration registration)
    {
        var sceneObject = new SceneObject(objectName);
        sceneObject.SetActive(false);
        try
        {
            var component = (Component)Injector.Create(registration.ImplementationType, scope, registration.Parameters);
            sceneObject.AddComponent(component);
            scope.InjectWith(component, registration.Parameters);
            ComponentPlacement.Activate(sceneObject, keepAcrossSceneLoads, active: true);
            return component;
        }
        catch
        {
            sceneObject.Destroy();
            throw;
        }
    }
}

/// <summary>A component on a clone of a template object; the clone is injected before it wakes.</summary>
internal sealed class TemplateComponentProvider(Component template, bool keepAcrossSceneLoads) : IInstanceProvider
{
    public bool OwnsInstances => true;

    public void OnReleased(object instance) => ComponentPlacement.Destroy(instance);

    public IEnumerable<ParameterInfo> ParameterSlots(Type implementationType) =>
        Injection.ParameterSlots.OfMethods(implementationType);

    public object Create(Container scope, Registration registration)
    {
        if (!template.IsAlive())
        {
            throw new ResolutionException($"The template of {registration} was destroyed.");
        }

        var templateObject = template.SceneObject;
        var wasActive = templateObject.ActiveSelf;
        Component clone;
        templateObject.SetActive(false);
        try
        {
            clone = SceneObject.Instantiate(template);
        }
        finally
        {
            templateObject.SetActive(wasActive);
        }

        try
        {
            scope.InjectWith(clone, registration.Parameters);
            ComponentPlacement.Activate(clone.SceneObject, keepAcrossSceneLoads, wasActive);
            return clone;
        }
        catch
        {
            clone.SceneObject.Destroy();
            throw;
        }
    }
}

/// <summary>Places the scene objects the container makes for components, and takes them down with their scope.</summary>
internal static class ComponentPlacement
{
    public static void Destroy(object instance)
    {
        if (instance is Component component && component.IsAlive())
        {
            component.SceneObject.Destroy();
        }
    }

    public static void Activate(SceneObject sceneObject, bool keepAcrossSceneLoads, bool active)
    {
        if (keepAcrossSceneLoads)
        {
            SceneManager.DontDestroyOnLoad(sceneObject);
        }

        sceneObject.SetActive(active);
    }
}
