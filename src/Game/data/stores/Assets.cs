using Korrimo.Engine.Rendering;

namespace Client.DataManger.AppDataProvider;

/// <summary>Per-level media: the preview image and the asset bundle of each level id.</summary>
public sealed class Assets
{
    public Assets(ScriptablePaths filePaths, Paths paths)
    {
    }

    public void RemoveLocalImage(long id)
    {
    }

    public void RemoveLocalAsset(long id)
    {
    }

    public Task<byte[]?> PreloadLevelBundleBytes(long id) => Task.FromResult<byte[]?>(null);

    public void PreloadImage(long id)
    {
    }
}
