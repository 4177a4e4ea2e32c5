using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Scenes;
using Wendalo.Injection;
using GameFacade = Client.Scripts.Game.Game;

namespace Client.Scripts.Core.Board;

/// <summary>A static obstacle on the board, standing in roads by its box.</summary>
public sealed class BarrierData : Component
{
    public BarrierTypesEnum _barrierType;

    /// <summary>The authored box size; the box stays axis-aligned whatever the barrier's yaw.</summary>
    public Vector3 _size = new(4f, 4f, 4f);

    /// <summary>A debug base that only the level editor's edit mode shows.</summary>
    public SceneObject? _bottomDebug;

    /// <summary>Whether barriers show their debug base: by default in the level editor's edit mode of this run; a tool may set its own test for its run.</summary>
    public static Func<bool> IsEditMode
    {
        get => FrameworkRoot.Find<BarrierEditMode>()?.IsEditMode ?? InEditorEditMode;
        set => FrameworkRoot.Get<BarrierEditMode>().IsEditMode = value ?? InEditorEditMode;
    }

    /// <summary>Placed on the board.</summary>
    public bool Active { get; private set; }

    public BarrierTypesEnum GetTypeBarrier => _barrierType;

    public AxisAlignedBox Size => new(Transform.Position, _size);

    /// <summary>Places the barrier as the record says: its position, and its yaw in degrees about the vertical axis.</summary>
    public void Activate(Client.Protobuf.Barrier record)
    {
        _bottomDebug?.SetActive(IsEditMode());
        SceneObject.SetActive(true);
        Transform.Position = ProtoConverter.ToVector3(record.Position);
        Transform.EulerAnglesWorld = new Vector3(0f, record.Angle, 0f);
        Active = true;
    }

    public void Deactivate()
    {
        SceneObject.SetActive(false);
        Active = false;
    }

    internal static bool InEditorEditMode() => GameFacade.Mode == GameFacade.RedactorMode.edit;
}

/// <summary>The barriers' switch of one run (<see cref="BarrierData.IsEditMode"/>): a later run (a later test) starts with the editor's mode deciding again.</summary>
public sealed class BarrierEditMode
{
    public Func<bool> IsEditMode { get; set; } = BarrierData.InEditorEditMode;
}
