namespace Wendalo.Windows;

/// <summary>A further list of window templates, searched after the main configuration's own.</summary>
public sealed class AdditionalWindowsConfig
{
    private readonly List<BaseWindow> _windows = [];

    public AdditionalWindowsConfig(params BaseWindow[] windows) => _windows.AddRange(windows);

    public IReadOnlyList<BaseWindow> Windows => _windows;

    /// <summary>The first template that is a <typeparamref name="T"/>; the name is not compared.</summary>
    public T? GetWindow<T>(string windowName) where T : BaseWindow => _windows.OfType<T>().FirstOrDefault();

    public void Add(BaseWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        _windows.Add(window);
    }
}
