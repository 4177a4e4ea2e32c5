using System.Globalization;

namespace Wendalo.Analytics;

/// <summary>A gain of an in-game resource, reported as the "source" of "ss_value_get".</summary>
public readonly record struct BuyProductSource(string ResourceType, string ProductId, string Currency, int Amount)
{
    public override string ToString() =>
        ResourceText.Format(ResourceType, ProductId, Currency, Amount.ToString(CultureInfo.InvariantCulture));
}

/// <summary>A spend of an in-game resource, reported as the "sink" of "ss_value_spend".</summary>
public readonly record struct BuyProductSink
{
    /// <summary>Note the order: the product before the resource, unlike <see cref="BuyProductSource"/>.</summary>
    public BuyProductSink(string productId, string resourceType, int amount, string currency)
    {
        ProductId = productId;
        ResourceType = resourceType;
        Amount = amount;
        Currency = currency;
    }

    public string ResourceType { get; }

    public string ProductId { get; }

    public string Currency { get; }

    public decimal Amount { get; }

    public override string ToString() =>
        ResourceText.Format(ResourceType, ProductId, Currency, Amount.ToString(CultureInfo.InvariantCulture));
}

/// <summary>
/// The one-line text of a resource gain or spend. It only looks like JSON: the currency stands without quotes
/// and nothing is escaped, because the reports are read in that shape.
/// </summary>
internal static class ResourceText
{
    // The member name is spelled "resourse" in every report already collected.
    public static string Format(string resourceType, string productId, string currency, string amount) =>
        $"{{\"resourse_type\": \"{resourceType}\", \"product_id\": \"{productId}\", \"currency\": {currency}, \"amount\": \"{amount}\"}}";
}
