using Client.DataManger;
using Korrimo.Engine.Diagnostics;
using Wendalo.DataManager;

namespace Korrimo.App;

/// <summary>
/// The level editor reads and writes levels through the data manager and the game's data hub. Until the game's
/// start-up brings them up, the editor does so itself, once; whatever is already up is left as it is.
/// </summary>
public static class EditorData
{
    public static void EnsureReady()
    {
        if (!DM.IsInitialized)
        {
            DM.Initialize();
        }

        if (AppData.Levels is null)
        {
            Log.Info("[EditorData] Starting the game's data hub for the level editor.");
            new AppData().Initialize();
        }
    }
}
