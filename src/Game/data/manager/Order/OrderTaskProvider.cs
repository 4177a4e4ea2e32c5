namespace Wendalo.DataManager.Order;

/// <summary>Which provider a task goes to; each has its own queue and its own number of slots.</summary>
public enum OrderTaskProvider : byte
{
    Files = 0,
    Server = 1,
    Resources = 2,
    StreamingAssets = 3,

    /// <summary>The server provider, trying every host of a service in turn.</summary>
    ServersAll = 4,
}
