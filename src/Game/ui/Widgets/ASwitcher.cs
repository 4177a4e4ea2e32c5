/*
 * Keeps an on/off state in a base component and lets each subclass push it to its targets.
 * SetState and Switch store the new state first and then call OnSwitched, which reads it. Targets
 * keep their look until the first such call, and changing a switcher's properties shows only at
 * the next one.
 */
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.Widgets;

/// <summary>A two-state switch whose members show the state their own way.</summary>
public abstract class ASwitcher : Component
{
    protected bool _isActive;

    public bool IsActive => _isActive;

    /// <summary>
    /// Applies the state even when it is unchanged, so calling it with the current value refreshes
    /// targets or colours that were replaced.
    /// </summary>
    public void SetState(bool activate)
    {
        _isActive = activate;
        OnSwitched();
    }

    public void Switch()
    {
        _isActive = !_isActive;
        OnSwitched();
    }

    /// <summary>
    /// May run repeatedly with the same state, so an override should set a look outright rather
    /// than toggle it.
    /// </summary>
    protected abstract void OnSwitched();
}

/// <summary>Shows its objects while active and hides them otherwise.</summary>
public sealed class ActiveSwitcher : ASwitcher
{
    public List<SceneObject> Objects { get; set; } = [];

    protected override void OnSwitched()
    {
        foreach (var target in Objects)
        {
            if (target.IsAlive())
            {
                target.SetActive(_isActive);
            }
        }
    }
}

/// <summary>Colours a graphic by the state.</summary>
public sealed class ColorSwitcher : ASwitcher
{
    public Graphic? Graphic { get; set; }

    public Color32 ActivatedState { get; set; } = new(255, 255, 255);

    /// <summary>
    /// The inactive colour is painted too: with only ActivatedState set, switching off gives white,
    /// not the graphic's earlier colour.
    /// </summary>
    public Color32 DeactivatedState { get; set; } = new(255, 255, 255);

    protected override void OnSwitched()
    {
        if (Graphic.IsAlive())
        {
            Graphic!.Color = (_isActive ? ActivatedState : DeactivatedState).ToColor();
        }
    }
}

/// <summary>Colours several graphics by the state.</summary>
public sealed class ColorSwitcherMulti : ASwitcher
{
    public List<Graphic> Graphics { get; set; } = [];

    public Color32 ActivatedState { get; set; } = new(255, 255, 255);

    public Color32 DeactivatedState { get; set; } = new(255, 255, 255);

    protected override void OnSwitched()
    {
        var colour = (_isActive ? ActivatedState : DeactivatedState).ToColor();
        foreach (var graphic in Graphics)
        {
            if (graphic.IsAlive())
            {
                graphic.Color = colour;
            }
        }
    }
}

/// <summary>Shows one picture or the other by the state, at the picture's own size when asked.</summary>
public sealed class SpriteSwitcher : ASwitcher
{
    public Image? Image { get; set; }

    public Sprite? ActivatedSprite { get; set; }

    public Sprite? DeactivatedSprite { get; set; }

    public bool IsNeedNativeSize { get; set; } = true;

    protected override void OnSwitched()
    {
        if (!Image.IsAlive())
        {
            return;
        }

        // A missing sprite for the state is assigned as null, which clears the picture.
        Image!.Sprite = _isActive ? ActivatedSprite : DeactivatedSprite;
        if (IsNeedNativeSize)
        {
            // Must follow the assignment, so that the size comes from the new sprite.
            Image.SetNativeSize();
        }
    }
}
