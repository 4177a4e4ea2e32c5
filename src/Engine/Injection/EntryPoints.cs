namespace Korrimo.Engine.Injection;

/// <summary>A service registered under this interface is created and initialised when its scope is built.</summary>
public interface IInitializable
{
    void Initialize();
}

/// <summary>A service registered under this interface is ticked once per frame while its scope lives.</summary>
public interface ITickable
{
    void Tick();
}
