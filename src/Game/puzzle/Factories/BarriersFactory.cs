using System.Numerics;
using System.Runtime.InteropServices;
using Client.Protobuf;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Wendalo.Tools.Extensions;
using Barrier = Client.Protobuf.Barrier;
using BarrierRow = Client.Scripts.Core.Configs.BarriersConfig.BarrierData;

namespace Client.Scripts.Core.Factories;

/// <summary>
/// Places a level's barriers from the templates of its environment, pooled per environment and barrier type: a
/// barrier that is not placed is idle and may be placed again.
/// </summary>
public sealed class BarriersFactory : IActiveBarriers
{
    private readonly BarriersConfig _config;

    /// <summary>The scope fills the configuration by its type.</summary>
    public BarriersFactory(BarriersConfig barriersConfig)
    {
        ArgumentNullException.ThrowIfNull(barriersConfig);
        _config = barriersConfig;
    }

    /// <summary>Every barrier made so far, by environment and type.</summary>
    public Dictionary<EnvironmentEnum, Dictionary<BarrierTypesEnum, List<BarrierData>>> _barrierCache { get; } = [];

    /// <summary>
    /// Places the records' barriers with the environment's templates. Without a configuration for the environment
    /// nothing is placed; a record whose type the environment does not list is skipped.
    /// </summary>
    public void CreateBarriers(IEnumerable<Barrier> barriers, EnvironmentEnum environment)
    {
        ArgumentNullException.ThrowIfNull(barriers);
        var config = _config.environmentConfigs.FirstOrDefault(e => e.environmentType == environment);
        if (config is null)
        {
            return;
        }

        foreach (var record in barriers)
        {
            var row = config.barriers.FirstOrDefault(b => b.Type == (BarrierTypesEnum)record.Type);
            if (row is not null)
            {
                CreateBarrier(environment, record, row);
            }
        }
    }

    /// <summary>A random idle barrier of the environment and type takes the record's place; with none idle, a random template of the row is cloned.</summary>
    public void CreateBarrier(EnvironmentEnum environment, Barrier record, BarrierRow row)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(row);
        var pool = PoolOf(environment, row.Type);
        var idle = pool.Where(b => b.IsAlive() && !b.Active).ToList();
        var barrier = idle.GetRandom();
        if (barrier is null)
        {
            var template = row.Templates.GetRandom();
            if (template is null)
            {
                Log.Warning($"[BarriersFactory] {environment} lists {row.Type} without a template; the barrier is left out.");
                return;
            }

            barrier = SceneObject.Instantiate(template, ProtoConverter.ToVector3(record.Position), Quaternion.Identity);
            pool.Add(barrier);
        }

        barrier.Activate(record);
    }

    /// <summary>The placed barriers of every environment and type.</summary>
    public List<BarrierData> GetAllActive() =>
        _barrierCache.Values.SelectMany(types => types.Values).SelectMany(pool => pool).Where(b => b.IsAlive() && b.Active).ToList();

    public void HideBarriers()
    {
        foreach (var barrier in GetAllActive())
        {
            barrier.Deactivate();
        }
    }

    private List<BarrierData> PoolOf(EnvironmentEnum environment, BarrierTypesEnum type)
    {
        ref var types = ref CollectionsMarshal.GetValueRefOrAddDefault(_barrierCache, environment, out _);
        types ??= [];
        ref var pool = ref CollectionsMarshal.GetValueRefOrAddDefault(types, type, out _);
        return pool ??= [];
    }
}
