using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Skeletal;

/// <summary>A bone of a posed skeleton.</summary>
public sealed class Bone(BoneData data) : IBone
{
    public BoneData Data { get; } = data;

    public string Name => Data.Name;

    public float X { get; set; } = data.X;

    public float Y { get; set; } = data.Y;

    public float Rotation { get; set; } = data.Rotation;

    public void SetToSetupPose() => (X, Y, Rotation) = (Data.X, Data.Y, Data.Rotation);
}

/// <summary>A slot of a posed skeleton: the attachment it shows now and its colour.</summary>
public sealed class Slot(SlotData data)
{
    public SlotData Data { get; } = data;

    public string Name => Data.Name;

    public RegionAttachment? Attachment { get; set; }

    public Color Color { get; set; } = data.Color;
}

/// <summary>A skeleton made from its data, posed by animations; it starts in the setup pose without a skin.</summary>
public sealed class Skeleton : ISkeleton
{
    public Skeleton(SkeletonData data)
    {
        Data = data;
        Bones = data.Bones.Select(b => new Bone(b)).ToList();
        Slots = data.Slots.Select(s => new Slot(s)).ToList();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones { get; }

    public IReadOnlyList<Slot> Slots { get; }

    public Skin? Skin { get; private set; }

    public string? SkinName => Skin?.Name;

    /// <summary>How many times the slots went back to their setup pose (for tests and diagnostics).</summary>
    public int SlotSetupPoses { get; private set; }

    public int BoneSetupPoses { get; private set; }

    public bool SetSkin(string skinName)
    {
        var skin = Data.FindSkin(skinName);
        if (skin is null)
        {
            return false;
        }

        Skin = skin;
        return true;
    }

    public void SetSlotsToSetupPose()
    {
        SlotSetupPoses++;
        foreach (var slot in Slots)
        {
            slot.Color = slot.Data.Color;
            slot.Attachment = slot.Data.Attachment is null ? null : Skin?.Attachments.GetValueOrDefault(slot.Name);
        }
    }

    public void SetBonesToSetupPose()
    {
        BoneSetupPoses++;
        foreach (var bone in Bones)
        {
            bone.SetToSetupPose();
        }
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public Bone? FindBone(string boneName) => Bones.FirstOrDefault(b => b.Name == boneName);

    IBone? ISkeleton.FindBone(string boneName) => FindBone(boneName);

    /// <summary>The place of each bone in skeleton space, parents before children (bones list parents first).</summary>
    public System.Numerics.Vector2[] WorldPositions()
    {
        var positions = new System.Numerics.Vector2[Bones.Count];
        var rotations = new float[Bones.Count];
        for (var i = 0; i < Bones.Count; i++)
        {
            var bone = Bones[i];
            var local = new System.Numerics.Vector2(bone.X, bone.Y);
            var parent = bone.Data.Parent;
            if (parent is >= 0 && parent < i)
            {
                var (sin, cos) = MathF.SinCos(rotations[parent] * MathF.PI / 180);
                positions[i] = positions[parent] + new System.Numerics.Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
                rotations[i] = rotations[parent] + bone.Rotation;
            }
            else
            {
                positions[i] = local;
                rotations[i] = bone.Rotation;
            }
        }

        return positions;
    }
}
