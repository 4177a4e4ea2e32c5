using Korrimo.Engine.Scenes;

namespace Client.Scripts.Game;

/// <summary>
/// Back from the level editor the game goes on with the menu: when the game's form of the main scene starts
/// while the game is already up (the start-up made its machines before), the menu opens. At the first start it
/// does nothing: the start-up opens the first screen.
/// </summary>
public sealed class MenuAfterEditor : Component
{
    public const string ObjectName = "Menu After Editor";

    protected override void Start()
    {
        if (Game.IsReady && Game.GameStateMachine is not null)
        {
            Game.StartMenu();
        }
    }
}
