namespace Korrimo.Engine.Injection;

/// <summary>A registration is missing, misconfigured, or its dependencies form a cycle.</summary>
public sealed class ResolutionException(string message) : InvalidOperationException(message);
