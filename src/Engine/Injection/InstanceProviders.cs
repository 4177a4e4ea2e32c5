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
/// Components on scene objects the container makes for them. The component is injected while its object is
/// still inactive, so Awake already sees its dependencies; the object goes when the scope lets go of it.
/// </summary>
internal abstract class OwnObjectComponentProvider(bool keepAcrossSceneLoads) : IInstanceProvider
{
    public bool OwnsInstances => true;

    public abstract IEnumerable<ParameterInfo> ParameterSlots(Type implementationType);

    public object Create(Container scope, Registration registration)
    {
        var (component, active) = CreateInactive(scope, registration);
        try
        {
            scope.InjectWith(component, registration.Parameters);
            if (keepAcrossSceneLoads)
            {
                SceneManager.DontDestroyOnLoad(component.SceneObject);
            }

            component.SceneObject.SetActive(active);
            return component;
        }
        catch
        {
            component.SceneObject.Destroy();
            throw;
        }
    }

    public void OnReleased(object instance)
    {
        if (instance is Component component && component.IsAlive())
        {
            component.SceneObject.Destroy();
        }
    }

    /// <summary>The component on its new, still inactive object, and whether that object is to be active.</summary>
    protected abstract (Component Component, bool Active) CreateInactive(Container scope, Registration registration);
}

/// <summary>A component built through its constructor on a new scene object of the given name.</summary>
internal sealed class NewObjectComponentProvider(string objectName, bool keepAcrossSceneLoads)
    : OwnObjectComponentProvider(keepAcrossSceneLoads)
{
    public override IEnumerable<ParameterInfo> ParameterSlots(Type implementationType) =>
        Injection.ParameterSlots.OfConstructorAndMethods(implementationType);

    protected override (Component Component, bool Active) CreateInactive(Container scope, Registration registration)
    {
        var sceneObject = new SceneObject(objectName);
        sceneObject.SetActive(false);
        try
        {
            var component = (Component)Injector.Create(registration.ImplementationType, scope, registration.Parameters);
            return (sceneObject.AddComponent(component), true);
        }
        catch
        {
            sceneObject.Destroy();
            throw;
        }
    }
}

/// <summary>The matching component of a clone of the template's object; the clone is as active as the template.</summary>
internal sealed class TemplateComponentProvider(Component template, bool keepAcrossSceneLoads)
    : OwnObjectComponentProvider(keepAcrossSceneLoads)
{
    public override IEnumerable<ParameterInfo> ParameterSlots(Type implementationType) =>
        Injection.ParameterSlots.OfMethods(implementationType);

    protected override (Component Component, bool Active) CreateInactive(Container scope, Registration registration)
    {
        if (!template.IsAlive())
        {
            throw new ResolutionException($"The template of {registration} was destroyed.");
        }

        // The clone copies the template's own active flag; switching the template off for the copy keeps the
        // clone asleep until it is injected.
        var templateObject = template.SceneObject;
        var wasActive = templateObject.ActiveSelf;
        templateObject.SetActive(false);
        try
        {
            return (SceneObject.Instantiate(template), wasActive);
        }
        finally
        {
            templateObject.SetActive(wasActive);
        }
    }
}
