namespace Wendalo.Legal.Tcf;

/// <summary>A text that is not a TCF version 2 TC string: bad encoding, wrong version, cut short, bad vendor id.</summary>
public sealed class TcStringFormatException : FormatException
{
    public TcStringFormatException(string message)
        : base(message)
    {
    }

    public TcStringFormatException()
    {
    }

    public TcStringFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
