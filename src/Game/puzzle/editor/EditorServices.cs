using Client.Scripts.Core.Factories;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;

namespace LevelEditor;

/// <summary>The board services the level editor rebuilds the level with: those of the window's board.</summary>
public sealed record EditorServices(
    TowerFactory TowerFactory,
    BgFactory BgFactory,
    BarriersFactory BarriersFactory,
    ResetController ResetController,
    TowersManager TowersManager);
