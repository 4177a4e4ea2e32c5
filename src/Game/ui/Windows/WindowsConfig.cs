namespace Wendalo.Windows;

/// <summary>
/// The window templates of the build: its own list, then further lists searched in turn. A template found by
/// name is remembered under that name.
/// </summary>
public sealed class WindowsConfig
{
    private readonly List<BaseWindow> _windows = [];
    private readonly List<AdditionalWindowsConfig> _additionalWindowsConfigs = [];
    private readonly Dictionary<string, BaseWindow> _windowsById = new(StringComparer.Ordinal);

    public IReadOnlyList<BaseWindow> Windows => _windows;

    public IReadOnlyList<AdditionalWindowsConfig> AdditionalWindowsConfigs => _additionalWindowsConfigs;

    /// <summary>
    /// The template remembered under <paramref name="windowName"/>; else the first of the own list that is a
    /// <typeparamref name="T"/>; else the first answer of the further lists; null when none is a <typeparamref name="T"/>.
    /// </summary>
    public T? GetWindow<T>(string windowName) where T : BaseWindow
    {
        if (_windowsById.TryGetValue(windowName, out var known))
        {
            return known as T;
        }

        BaseWindow? found = _windows.OfType<T>().FirstOrDefault();
        if (found is null)
        {
            foreach (var additional in _additionalWindowsConfigs)
            {
                found = additional.GetWindow<T>(windowName);
                if (found is not null)
                {
                    break;
                }
            }
        }

        if (found is null)
        {
            return null;
        }

        _windowsById[windowName] = found;
        return found as T;
    }

    /// <summary>Adds a template unless it is listed, and remembers it under the name unless the name is taken.</summary>
    public void AddWindow(string windowName, BaseWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (!_windows.Contains(window))
        {
            _windows.Add(window);
        }

        _windowsById.TryAdd(windowName, window);
    }

    /// <summary>Builds the template of <typeparamref name="T"/> in code and adds it under its type name.</summary>
    public T AddWindow<T>() where T : BaseWindow, new()
    {
        var template = BaseWindow.CreateTemplate<T>();
        AddWindow(typeof(T).Name, template);
        return template;
    }

    public void AddConfig(AdditionalWindowsConfig additional)
    {
        ArgumentNullException.ThrowIfNull(additional);
        if (!_additionalWindowsConfigs.Contains(additional))
        {
            _additionalWindowsConfigs.Add(additional);
        }
    }
}
