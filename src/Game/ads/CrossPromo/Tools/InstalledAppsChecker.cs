using Wendalo.Injection;

namespace Wendalo.CrossPromo.Tools;

/// <summary>The maker's installed-app plugin: whether an app handling the url scheme is installed.</summary>
public interface IInstalledAppsPlugin
{
    bool CheckInstalledAppByUrlScheme(string urlScheme);
}

/// <summary>The framework's: no plugin, so no app is known to be installed.</summary>
public sealed class NoInstalledAppsPlugin : IInstalledAppsPlugin
{
    public bool CheckInstalledAppByUrlScheme(string urlScheme) => false;
}

/// <summary>Which of the maker's apps are on this device, asked scheme by scheme of the plugin registered in the root scope.</summary>
public static class InstalledAppsChecker
{
    /// <summary>The schemes answered installed, in the given order; none gives an empty list. Plugin errors propagate.</summary>
    public static List<string> GetInstalledApps(IEnumerable<string>? urlSchemes)
    {
        if (urlSchemes is null)
        {
            return [];
        }

        var plugin = FrameworkRoot.Get<IInstalledAppsPlugin>();
        return urlSchemes.Where(plugin.CheckInstalledAppByUrlScheme).ToList();
    }
}
