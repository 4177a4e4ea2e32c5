namespace Wendalo.Legal.Tcf;

/// <summary>The build's vendor-list configuration, the packaged data asset "TcfConfig".</summary>
public sealed class TcfScriptable
{
    public const string AssetName = "TcfConfig";

    public int GvlFormatVersion { get; set; }

    public int VendorListVersion { get; set; }

    public int TcfPolicyVersion { get; set; }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public long LastUpdated { get; set; }

    public Purpose[] Purposes { get; set; } = [];
}
