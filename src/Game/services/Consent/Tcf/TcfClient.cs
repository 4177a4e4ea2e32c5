using Wendalo.Tools.Extensions;

namespace Wendalo.Legal.Tcf;

/// <summary>The process's TC string reader, resolving purpose ids against the build's "TcfConfig".</summary>
public sealed class TcfClient
{
    private static TcfClient? _instance;

    private VendorList _vendorList = new();
    private TcStringParser _tcStringParser;

    private TcfClient() => _tcStringParser = new TcStringParser(_vendorList);

    public static TcfClient I => _instance ??= new TcfClient();

    public VendorList VendorList => _vendorList;

    public TcStringParser GetParser => _tcStringParser;

    public void Initialize(TcfScriptable tcfScriptable)
    {
        ArgumentNullException.ThrowIfNull(tcfScriptable);
        _vendorList = new VendorList
        {
            GvlFormatVersion = tcfScriptable.GvlFormatVersion,
            VendorListVersion = tcfScriptable.VendorListVersion,
            TcfPolicyVersion = tcfScriptable.TcfPolicyVersion,
            LastUpdated = tcfScriptable.LastUpdated.UnixTimeStampToDateTime(),
            Purposes = new PurposeCollection(tcfScriptable.Purposes),
        };
        _tcStringParser = new TcStringParser(_vendorList);
    }
}
