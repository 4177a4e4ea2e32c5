namespace Wendalo.Legal.Ump;

/// <summary>An error the consent SDK reports for an information update or a form.</summary>
public sealed record FormError(int ErrorCode, string Message);

/// <summary>What an information update is asked with.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent);
