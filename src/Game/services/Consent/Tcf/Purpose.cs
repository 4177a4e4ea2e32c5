namespace Wendalo.Legal.Tcf;

/// <summary>One TCF purpose as the build's "TcfConfig" lists it.</summary>
public sealed class Purpose
{
    public int Id { get; set; }

    public string Name { get; set; } = string.Empty;

    public bool Consentable { get; set; } = true;

    public bool RightToObject { get; set; } = true;
}
