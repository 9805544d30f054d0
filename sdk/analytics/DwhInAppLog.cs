/*
 * Builds one purchase record in which only the place of purchase is checked; it must have 2 to 200
 * characters.
 */
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

public sealed class DwhInAppLog : DwhMessage
{
    public string ProductId;
    public string CurrencyCode;
    public string Price;
    public string TransactionId;
    public string PurchaseToken;
    public string Where;
    public int Level;

    public DwhInAppLog(int maxPassedLevel, string? productId, string? currencyCode, string? price, string? transactionId, string? purchaseToken, string? where)
    {
        RequireLength(where, 2, 200, "InApp Log where length must be between 2 and 200");
        // A null product, currency, price, transaction or token becomes empty text, so missing
        // store details don't stop the record.
        ProductId = productId ?? "";
        CurrencyCode = currencyCode ?? "";
        Price = price ?? "";
        TransactionId = transactionId ?? "";
        PurchaseToken = purchaseToken ?? "";
        Where = where!;
        Level = maxPassedLevel;
    }

    [JsonIgnore]
    public override string Path => "/iap-log";
}
