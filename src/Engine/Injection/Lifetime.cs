namespace Korrimo.Engine.Injection;

public enum Lifetime
{
    /// <summary>One instance for the scope that registers it, created on first resolve.</summary>
    Single,

    /// <summary>A new instance for every resolve; it belongs to whoever asked for it.</summary>
    PerResolve,
}
