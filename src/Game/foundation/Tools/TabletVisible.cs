using Korrimo.Engine.Scenes;

namespace Wendalo.Tools;

/// <summary>Keeps its object shown only on a tablet, as the device is when the object is created.</summary>
public sealed class TabletVisible : Component
{
    protected override void Awake() => SceneObject.SetActive(Screen.Screen.IsTablet());
}
