using Client.DataManger;
using Korrimo.Engine.Rendering;
using Wendalo.DataManager.Provider;

namespace Client.Managers;

/// <summary>An image view of a level's preview, loaded through the data layer's level media.</summary>
public class PreviewImage : AImageView
{
    protected override void LoadTextureInner(long key, Action<Texture?> onComplete) => Load(key, onComplete, RequestControl);

    /// <summary>Asks the level media for the preview of <paramref name="key"/>; none while the data is not loaded.</summary>
    public static void Load(long key, Action<Texture?> onComplete, ServerRequestControl? control)
    {
        if (AppData.Assets is { } assets)
        {
            assets.LoadImage(key, onComplete, control);
        }
        else
        {
            onComplete(null);
        }
    }
}

/// <summary>A grid cell that shows a level's preview.</summary>
public sealed class PreviewItemView : Wendalo.DynamicLibrary.InfoCellView
{
    protected override void LoadTextureInner(long key, Action<Texture?> onComplete) => PreviewImage.Load(key, onComplete, RequestControl);
}
