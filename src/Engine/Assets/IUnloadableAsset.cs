namespace Korrimo.Engine.Assets;

/// <summary>
/// A data asset that must learn when the bundle it was loaded from is unloaded together with its objects: to free
/// what it holds, and so that its holders can tell it is gone. Textures are destroyed without it.
/// </summary>
public interface IUnloadableAsset
{
    void Unload();
}
