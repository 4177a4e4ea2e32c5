using Korrimo.Engine.Loop;

namespace Wendalo.CrossPromo.Tools;

/// <summary>The maker's installed-app plugin: whether an app handling the url scheme is installed.</summary>
public interface IInstalledAppsPlugin
{
    bool CheckInstalledAppByUrlScheme(string urlScheme);
}

/// <summary>Which of the maker's apps are on this device, asked scheme by scheme.</summary>
public static class InstalledAppsChecker
{
    public static IInstalledAppsPlugin? Plugin
    {
        get => EngineRuntime.Current.GetOrAddService(static _ => new Holder()).Plugin;
        set => EngineRuntime.Current.GetOrAddService(static _ => new Holder()).Plugin = value;
    }

    /// <summary>The schemes answered installed, in the given order; none gives an empty list. Plugin errors propagate.</summary>
    public static List<string> GetInstalledApps(IEnumerable<string>? urlSchemes)
    {
        if (urlSchemes is null || Plugin is not { } plugin)
        {
            return [];
        }

        return urlSchemes.Where(plugin.CheckInstalledAppByUrlScheme).ToList();
    }

    private sealed class Holder
    {
        public IInstalledAppsPlugin? Plugin { get; set; }
    }
}
