using System.Reflection;
using Korrimo.Engine.Diagnostics;
using Wendalo.Core.Tools;

namespace Korrimo.Desktop.Versions;

/// <summary>
/// The desktop's package version code: the version the executable was built with ("0.1.0"), without the
/// build metadata the compiler appends after a '+' (the source revision).
/// </summary>
public sealed class AssemblyVersionCodeReader : IVersionCodeReader
{
    private readonly Assembly? _assembly;

    /// <summary>Reads <paramref name="assembly"/>, by default the executable's own.</summary>
    public AssemblyVersionCodeReader(Assembly? assembly = null)
    {
        _assembly = assembly ?? Assembly.GetEntryAssembly();
        Log.Info("[AssemblyVersionCodeReader] Desktop stand-in for the package's version code: the executable's version.");
    }

    public string? ReadVersionCode() =>
        _assembly is null
            ? null
            : VersionText(_assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
                _assembly.GetName().Version);

    /// <summary>The informational version up to its build metadata, else the assembly version without a zero revision.</summary>
    internal static string? VersionText(string? informationalVersion, Version? assemblyVersion)
    {
        var plus = informationalVersion?.IndexOf('+') ?? -1;
        var product = (plus >= 0 ? informationalVersion![..plus] : informationalVersion)?.Trim();
        if (!string.IsNullOrEmpty(product))
        {
            return product;
        }

        if (assemblyVersion is null)
        {
            return null;
        }

        var fields = assemblyVersion.Build < 0 ? 2 : assemblyVersion.Revision <= 0 ? 3 : 4;
        return assemblyVersion.ToString(fields);
    }
}
