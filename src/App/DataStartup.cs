using Client.DataManger;
using Client.Managers;
using Wendalo.DataManager;

namespace Korrimo.App;

/// <summary>
/// Brings up the data manager and the game's data hub once, for whichever comes first of the board and the level
/// editor (and for hosts that start neither through the App's start-up); whatever is already up is left as it is.
/// The hub's stores read remote settings when they are made, so callers wait for those first.
/// </summary>
public static class DataStartup
{
    public static void EnsureReady()
    {
        if (!DM.IsInitialized)
        {
            DM.Initialize();
        }

        if (AppData.Levels is null)
        {
            new AppData().Initialize();
        }

        // Levels ship without preview pictures: each is drawn from its record the first time it is shown.
        if (AppData.Assets is { PreviewMaker: null } assets)
        {
            assets.PreviewMaker = LevelPreviewMaker.ForGame();
        }
    }
}
