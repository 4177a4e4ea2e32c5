namespace Wendalo.Tools;

/// <summary>
/// Marks a component that is injected (and initialised, when it is initialisable) together with the object
/// it belongs to when <see cref="InstantiateManager"/> creates or injects that object.
/// </summary>
public interface IAutoInjectable;
