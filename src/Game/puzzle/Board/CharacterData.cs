using System.Collections;
using System.Numerics;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Board;

/// <summary>The small figure that runs a moved brick's colour along a road and poses at the end of a level.</summary>
public sealed class CharacterData : MaterialRender
{
    public const string RunState = "Run";
    public const string WinState = "Win";
    public const string FailState = "Fail";
    public const string JumpState = "Jump";

    /// <summary>How long the jump cross-fade takes.</summary>
    public const float JumpFadeSeconds = 0.2f;

    /// <summary>How much darker the second material of a backpack unit is, in HSV value.</summary>
    public const float BackpackDarkening = 0.3f;

    public CharacterAnimatorState characterAnimator = new();

    /// <summary>The character's full scale.</summary>
    public Vector3 defaultSize = Vector3.One;

    /// <summary>The template's run speed.</summary>
    public float speed = 1f;

    public UnitTypeEnum _unitType;

    /// <summary>How far before the end of a road the character stops.</summary>
    public float _offsetModel;

    // The run clip's calibration: with these, animator speed 1 covers about 2.62 world units per second.
    public float _stepCount = 4f;
    public float _stepDistance = 1.2f;
    public float _clipDuration = 1.83f;

    public float _radius = 3f;

    private bool _active;

    public bool IsActive => _active;

    public UnitTypeEnum UnitType => _unitType;

    public float OffsetModel => _offsetModel;

    public float Radius => _radius;

    /// <summary>World units per second that the run clip covers at animator speed 1.</summary>
    public float RunClipSpeed => _stepDistance * _stepCount / _clipDuration;

    public void SetPosition(Vector3 position, bool activate)
    {
        _active = activate;
        SceneObject.SetActive(activate);
        Transform.Position = position;
    }

    public void ResetAllStates() => characterAnimator.ResetFlags();

    public void SetRunAnim(float moveSpeed)
    {
        ResetAllStates();
        characterAnimator.Speed = moveSpeed / RunClipSpeed;
        characterAnimator.IsRun = true;
        characterAnimator.Play(RunState);
    }

    public void SetWinAnim()
    {
        ResetAllStates();
        characterAnimator.IsWin = true;
        characterAnimator.Play(WinState);
    }

    public void SetFailAnim()
    {
        ResetAllStates();
        characterAnimator.IsFail = true;
        characterAnimator.Play(FailState);
    }

    public void Reset()
    {
        _active = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then cross-fades into the jump.</summary>
    public IEnumerator JumpWithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        characterAnimator.CrossFade(JumpState, JumpFadeSeconds);
    }

    /// <summary>A backpack unit's second material is drawn darker, so that the pack stands out from the body.</summary>
    protected override void OnSetColor()
    {
        if (_unitType != UnitTypeEnum.Backpack || objRenderers.Count < 2)
        {
            return;
        }

        var material = objRenderers[1].Material;
        material.BaseColor = Darken(material.BaseColor, BackpackDarkening);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        characterAnimator = characterAnimator.Clone();
    }

    /// <summary>Lowers the HSV value by <paramref name="amount"/> (clamped to 0..1), keeping hue, saturation and alpha.</summary>
    internal static Color Darken(Color color, float amount)
    {
        var max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        if (max <= 0f)
        {
            return color;
        }

        var value = Math.Clamp(max - amount, 0f, 1f);
        // Scaling every channel by value/max keeps hue and saturation in HSV.
        var scale = value / max;
        return new Color(color.R * scale, color.G * scale, color.B * scale, color.A);
    }
}
