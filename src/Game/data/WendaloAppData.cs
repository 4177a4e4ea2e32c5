namespace Wendalo.DataManager;

/// <summary>
/// The framework's base of an application's data hub: it obtains the paths asset and makes sure the saves folder
/// (user's data folder / <see cref="IScriptablePaths.MainFolder"/> / <see cref="IScriptablePaths.SavesSubfolder"/>) exists.
/// </summary>
public abstract class WendaloAppData<T>
    where T : class, IScriptablePaths
{
    protected T? _filePaths;

    protected WendaloAppData()
    {
    }

    /// <summary>The saves folder; null until <see cref="Initialize"/> has run.</summary>
    public string? SavesPath { get; private set; }

    /// <summary>A derived hub that extends this calls it first.</summary>
    public virtual void Initialize()
    {
        _filePaths = GetScriptablePaths() ?? throw new InvalidOperationException($"[{GetType().Name}] The paths asset is missing from the package.");
        SavesPath = Path.Combine(DM.PersistentPath, _filePaths.MainFolder, _filePaths.SavesSubfolder);
        DM.InitFolder(SavesPath);
    }

    /// <summary>The application's paths asset; it is part of the package.</summary>
    protected abstract T GetScriptablePaths();
}
