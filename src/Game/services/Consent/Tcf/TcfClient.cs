/*
 * Holds a vendor list and the parser bound to it, starting with a default list so that parsing
 * works before Initialize, which replaces both from the build's configuration.
 */
using Wendalo.Injection;
using Wendalo.Tools.Extensions;

namespace Wendalo.Legal.Tcf;

/// <summary>The run's TC string reader (in the root scope), resolving purpose ids against the build's "TcfConfig".</summary>
public sealed class TcfClient
{
    private VendorList _vendorList = new();
    private TcStringParser _tcStringParser;

    public TcfClient() => _tcStringParser = new TcStringParser(_vendorList);

    public static TcfClient I => FrameworkRoot.Get<TcfClient>();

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
        // The parser keeps the list it was constructed with, so a new list needs a new parser; one
        // fetched earlier through GetParser goes on using the old list.
        _tcStringParser = new TcStringParser(_vendorList);
    }
}
