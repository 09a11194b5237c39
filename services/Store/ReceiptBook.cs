using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.Store;

/// <summary>
/// The simulated store's transactions and their file, kept apart from the game's preferences (like a real
/// store's receipts, they outlive a new installation):
/// <code>
/// {"transactions":[{"id":"sim-1","productId":"com.tolvenar.pinwhirl.removeads","productType":"nonConsumable",
///                   "state":"finished","time":"2025-03-14T10:30:00"}]}
/// </code>
/// "state" is "deferred" (paid later, waiting for approval), "open" (paid, not finished by the game) or
/// "finished".
/// </summary>
internal sealed class ReceiptBook
{
    private readonly List<StoreTransaction> transactions;

    private ReceiptBook(List<StoreTransaction> transactions) => this.transactions = transactions;

    public IReadOnlyList<StoreTransaction> Transactions => transactions;

    /// <summary>The most bytes a receipts file may hold; a larger one is unreadable.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>False when an unreadable file had to stay in place: saving would overwrite it.</summary>
    public bool CanSave { get; private init; } = true;

    /// <summary>
    /// Reads the file. A missing file gives an empty book. A file that cannot be read is moved aside with one
    /// error line and the book starts empty; when it cannot even be moved aside, the book is never saved.
    /// </summary>
    public static ReceiptBook Load(string filePath, DateTime now, GameLog log)
    {
        var (transactions, canSave) = StandInFile.Load(
            filePath, MaxFileBytes, now, log, "Store receipts file", "started with no receipts", Parse, () => new List<StoreTransaction>());
        return new ReceiptBook(transactions) { CanSave = canSave };
    }

    /// <summary>A new transaction with the next free identifier.</summary>
    public StoreTransaction Add(ProductDefinition product, TransactionState state, DateTime now)
    {
        int next = 1;
        foreach (var t in transactions)
        {
            if (t.Id.StartsWith("sim-", StringComparison.Ordinal)
                && int.TryParse(t.Id.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= next)
            {
                next = n + 1;
            }
        }

        var transaction = new StoreTransaction("sim-" + next.ToString(CultureInfo.InvariantCulture), product.Id, product.Type, state, now);
        transactions.Add(transaction);
        return transaction;
    }

    public void Remove(StoreTransaction transaction) => transactions.Remove(transaction);

    /// <summary>True when a transaction of the product is a receipt.</summary>
    public bool HasReceipt(string productId) => transactions.Exists(t => t.ProductId == productId && t.IsReceipt);

    public string ToJson()
    {
        var list = new JsonArray();
        foreach (var t in transactions)
        {
            list.Add(new JsonObject
            {
                ["id"] = t.Id,
                ["productId"] = t.ProductId,
                ["productType"] = JsonNamingPolicy.CamelCase.ConvertName(t.ProductType.ToString()),
                ["state"] = JsonNamingPolicy.CamelCase.ConvertName(t.State.ToString()),
                ["time"] = t.Time.ToString("s", CultureInfo.InvariantCulture),
            });
        }

        return new JsonObject { ["transactions"] = list }.ToJsonString(PlainJson.IndentedNodes);
    }

    private static List<StoreTransaction> Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the file does not hold a JSON object");
        var list = root["transactions"] as JsonArray ?? throw new FormatException("\"transactions\" is not a list");
        var result = new List<StoreTransaction>();
        foreach (var node in list)
        {
            var item = node as JsonObject ?? throw new FormatException("a transaction is not an object");
            var id = item["id"]?.GetValue<string>();
            var productId = item["productId"]?.GetValue<string>();
            if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(productId) || result.Exists(t => t.Id == id))
            {
                throw new FormatException("a transaction has no identifier, a repeated one or no product");
            }

            var type = Name<ProductType>(item["productType"], id);
            var state = Name<TransactionState>(item["state"], id);
            var time = DateTime.Parse(item["time"]?.GetValue<string>() ?? throw new FormatException($"transaction {id} has no time"),
                CultureInfo.InvariantCulture, DateTimeStyles.None);
            result.Add(new StoreTransaction(id, productId, type, state, time));
        }

        return result;
    }

    private static T Name<T>(JsonNode? node, string id) where T : struct, Enum
    {
        var text = node?.GetValue<string>();
        if (text is null || text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-'
            || !Enum.TryParse<T>(text, ignoreCase: true, out var value) || !Enum.IsDefined(value))
        {
            throw new FormatException($"transaction {id} has an unknown {typeof(T).Name} \"{text}\"");
        }

        return value;
    }
}
