using Korrimo.Engine.Scenes;

namespace Wendalo.Tools;

/// <summary>Keeps its object shown only on a phone, as the device is when the object is created.</summary>
public sealed class PhoneVisible : Component
{
    protected override void Awake() => SceneObject.SetActive(!Screen.Screen.IsTablet());
}
