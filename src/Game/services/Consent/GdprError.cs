namespace Wendalo.Legal;

/// <summary>Why a consent step failed, as shown by an <see cref="IErrorView"/>.</summary>
public enum GdprError
{
    Unknown = 0,
    Ethernet = 1,
    Info = 2,
    Form = 3,
    Cmp = 4,
}
