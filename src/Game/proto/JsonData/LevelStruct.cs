using System.Numerics;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.JsonData;

/// <summary>A level in the older JSON shape, from before the protobuf level records; kept only to read old exports.</summary>
[Serializable]
public sealed class LevelStruct
{
    public int timerValue;

    public List<TreeDataJson> trees = [];

    public List<TowerDataJson> towers = [];
}

namespace Client.Scripts.Core.JsonData
{
    /// <summary>A tower of the older JSON level shape: where it stands, its capacity and its bricks, bottom first.</summary>
    [Serializable]
    public sealed class TowerDataJson
    {
        public Vector3 position;

        public int maxBricks;

        public List<MaterialsEnum> coloredBricks = [];
    }

    /// <summary>An obstacle of the older JSON level shape: where it stands, its turn in degrees and its kind.</summary>
    [Serializable]
    public sealed class TreeDataJson
    {
        public Vector3 position;

        public float angle;

        public BarrierTypesEnum barrierType;
    }

    /// <summary>The progress counters of one level in the older JSON shape; the progress records replaced it.</summary>
    [Serializable]
    public sealed class LevelJsonData
    {
        public int LevelIndex;

        public string Barriers = "";

        public int TowersCount;

        public int EmptyTowersCount;

        public int TimeTarget;

        public int TimeSpent;

        public int MovesCount;

        /// <summary>-1 until a first attempt was counted.</summary>
        public int RestartCount = -1;

        public string? ReasonFail;
    }
}
