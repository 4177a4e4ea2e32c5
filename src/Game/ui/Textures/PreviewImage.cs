using Client.DataManger;
using Korrimo.Engine.Rendering;

namespace Client.Managers;

/// <summary>An image view of a level's preview, loaded through the data layer's level media.</summary>
public class PreviewImage : AImageView
{
    protected override void LoadTextureInner(long key, Action<Texture?> onComplete)
    {
        if (AppData.Assets is { } assets)
        {
            assets.LoadImage(key, onComplete, RequestControl);
        }
        else
        {
            onComplete(null);
        }
    }
}
