using Korrimo.Engine.Diagnostics;

namespace Wendalo.CrossPromo;

public static partial class CrossPromoManager
{
    /// <summary>Opens the video view of the creative as an interstitial, light scheme; none when it cannot be built.</summary>
    public static VideoCreativeView? ShowInterstitial(CreativeData creative) => ShowVideo(creative, ViewMode.Interstitial);

    /// <summary>
    /// Opens the video view in rewarded mode; with no creative given, the highest-eCPM video creative is picked
    /// and handed back (none when there is none).
    /// </summary>
    public static VideoCreativeView? ShowRewardedVideo(ref CreativeData? creative)
    {
        creative ??= SelectVideoCreative();
        return creative is null ? null : ShowVideo(creative, ViewMode.RewardedVideo);
    }

    /// <summary>Opens the pop-up view of a random simple creative, when there is one.</summary>
    public static PopupCreativeView? ShowPopupCreative(ColorScheme scheme)
    {
        if (State.CreativeDataList is not { SimpleCreatives.Count: > 0 } list)
        {
            return null;
        }

        var creative = list.SimpleCreatives[State.Draw.Next(list.SimpleCreatives.Count)];
        try
        {
            var view = PopupCreativeView.Create();
            view.Initialize(creative, scheme);
            return view;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"[CrossPromoManager] The pop-up view cannot be opened: {exception.Message}");
            return null;
        }
    }

    private static VideoCreativeView? ShowVideo(CreativeData creative, ViewMode mode)
    {
        ArgumentNullException.ThrowIfNull(creative);
        try
        {
            var view = VideoCreativeView.Create();
            view.Initialize(creative, mode, ColorScheme.Light);
            return view;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"[CrossPromoManager] The video view cannot be opened: {exception.Message}");
            return null;
        }
    }
}
