namespace Korrimo.Engine.Injection;

/// <summary>
/// Marks what the container fills: the constructor to build with (otherwise the public one with the most
/// parameters), and fields, properties and methods that are injected after construction or by
/// <see cref="IObjectResolver.Inject"/>. Private members are injected too; give an injected field an initial
/// <c>null!</c> so the compiler knows it is filled from outside.
/// </summary>
[AttributeUsage(AttributeTargets.Constructor | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method)]
public sealed class InjectAttribute : Attribute
{
}
