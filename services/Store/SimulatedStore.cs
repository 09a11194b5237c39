using Pinwhirl.Engine;
using Pinwhirl.Services.Overlays;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.Store;

/// <summary>
/// The in-app store on the desktop. It initialises after the settings' delay (or fails with the settings'
/// reason) and sells the products of the settings' listing that the game declares. A purchase shows a
/// dialog marked "Simulated store" ("Buy &lt;title&gt; for &lt;price&gt;?", Buy and Cancel; in developer
/// mode also "Pay later" and every failure reason), unless a test has scripted the answer.
/// </summary>
/// <remarks>
/// <para>Transactions are kept in <c>store/receipts.json</c> in the data folder, apart from the game's
/// preferences, and replaced atomically off the main thread. A paid purchase is handed to the game only once
/// its transaction is on the disk, so a game killed at any moment finds it again: every transaction the
/// game has not finished (it answered pending, or it never answered) is handed over again at the next
/// initialisation, and again when the player tries to buy that product once more. A finished purchase of
/// an owned product stays a receipt for good; a consumable's receipt ends when the game finishes it.</para>
/// <para>One purchase at a time: a second one while the first is in the dialog or on its way fails with
/// <see cref="PurchaseFailureReason.ExistingPurchasePending"/>. A cancel is told in detail to a
/// <see cref="IDetailedStoreListener"/>; every other failure by its reason.</para>
/// </remarks>
public sealed class SimulatedStore : IStoreService
{
    /// <summary>The receipts file's path below the data folder.</summary>
    public static readonly string RelativeReceiptsFilePath = Path.Combine("store", "receipts.json");

    /// <summary>The dialog's marking strip.</summary>
    public const string Marking = "Simulated store";

    private readonly GameEngine engine;
    private readonly ServiceSettings settings;
    private readonly ServiceAnswers answers;
    private readonly ReceiptBook book;
    private readonly ServiceFileWriter writer;
    private readonly Queue<StoreAnswer> scripted = new();
    private readonly List<string> presented = [];
    private IStoreListener? listener;
    private ProductCollection? products;
    private bool purchaseInFlight;

    public SimulatedStore(GameEngine engine, ServiceSettings settings)
    {
        this.engine = engine;
        this.settings = settings;
        ReceiptsFilePath = Path.Combine(engine.Application.DataFolder, RelativeReceiptsFilePath);
        book = ReceiptBook.Load(ReceiptsFilePath, engine.Time.Now, engine.Log);
        writer = new ServiceFileWriter(engine.Log);
        answers = engine.CreateObject(Marking).AddComponent<ServiceAnswers>();
    }

    public string ReceiptsFilePath { get; }

    /// <summary>True once an initialisation has succeeded.</summary>
    public bool IsInitialized => products is not null;

    /// <summary>Every transaction the store has taken, oldest first.</summary>
    public IReadOnlyList<StoreTransaction> Transactions => book.Transactions;

    /// <summary>Identifiers of the transactions handed to the game, in order (one entry per hand-over).</summary>
    public IReadOnlyList<string> Presented => presented;

    /// <summary>The open purchase dialog, or null.</summary>
    public Overlay? PurchaseDialog { get; private set; }

    /// <summary>The next purchase is answered with <paramref name="answer"/> instead of the dialog (in order).</summary>
    public void Script(StoreAnswer answer) => scripted.Enqueue(answer ?? throw new ArgumentNullException(nameof(answer)));

    /// <summary>Blocks until the receipts file holds every change made so far.</summary>
    public void WaitForWrites() => writer.WaitForWrites();

    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(configuration);
        var declared = new ProductDefinition[configuration.Products.Count];
        for (int i = 0; i < declared.Length; i++)
        {
            declared[i] = configuration.Products[i];
        }

        this.listener = listener;
        answers.After(settings.Store.InitializationDelaySeconds, () => FinishInitialization(listener, declared));
    }

    private void FinishInitialization(IStoreListener caller, ProductDefinition[] declared)
    {
        if (!ReferenceEquals(caller, listener))
        {
            return;
        }

        var store = settings.Store;
        if (store.Initialization == StoreStartOutcome.Fail)
        {
            caller.OnInitializeFailed(store.InitializationFailure, "the simulated store is set to fail in the service settings (store.initialization)");
            return;
        }

        var listed = new List<Product>();
        foreach (var definition in declared)
        {
            var listing = store.Products.Find(p => p.Id == definition.Id);
            if (listing is null || listed.Exists(p => p.Definition.Id == definition.Id))
            {
                continue;
            }

            var metadata = new ProductMetadata(listing.Title, listing.Price, listing.Description);
            listed.Add(new Product(definition, metadata, listing.Available) { HasReceipt = book.HasReceipt(definition.Id) });
        }

        products = new ProductCollection(listed);
        caller.OnInitialized(new Controller(this), new Extensions());

        // A store hands every purchase the game has not finished over again once it is ready.
        answers.After(0, () =>
        {
            // Presenting may change the book, so the open ones are picked out first.
            var open = new List<StoreTransaction>();
            foreach (var transaction in book.Transactions)
            {
                if (transaction.State == TransactionState.Open)
                {
                    open.Add(transaction);
                }
            }

            foreach (var transaction in open)
            {
                Present(transaction);
            }
        });
    }

    private void InitiatePurchase(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var id = product.Definition.Id;
        if (purchaseInFlight)
        {
            FailLater(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        if (products?.WithId(id) != product || !product.AvailableToPurchase)
        {
            FailLater(product, PurchaseFailureReason.ProductUnavailable);
            return;
        }

        var earlier = book.Transactions.Where(t => t.ProductId == id).ToArray();
        if (Array.Exists(earlier, t => t.State == TransactionState.Deferred))
        {
            FailLater(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        // A purchase left open, or an owned product bought again: the store hands the one it has over again.
        var again = Array.Find(earlier, t => t.State == TransactionState.Open)
                    ?? Array.Find(earlier, t => t.State == TransactionState.Finished && t.IsReceipt);
        purchaseInFlight = true;
        if (again is not null)
        {
            DeliverWhenSaved(again, Task.FromResult(true), settings.Store.PurchaseDelaySeconds);
            return;
        }

        if (scripted.TryDequeue(out var answer))
        {
            Answer(product, answer);
            return;
        }

        ShowDialog(product);
    }

    private void ShowDialog(Product product)
    {
        var metadata = product.Metadata;
        var builder = new OverlayBuilder(engine, "SimulatedStorePurchase", Marking)
            .Title(metadata.LocalizedTitle)
            .Text($"Buy {metadata.LocalizedTitle} for {metadata.LocalizedPriceString}?");
        if (metadata.LocalizedDescription.Length > 0)
        {
            builder.Text(metadata.LocalizedDescription, 34f);
        }

        builder.CloseButton("Buy", () => Answer(product, StoreAnswer.Buy))
            .CloseButton("Cancel", () => Answer(product, StoreAnswer.Cancel));
        if (settings.Store.DeveloperMode)
        {
            builder.Text("Developer mode: other answers", 32f)
                .CloseButton("Pay later", () => Answer(product, StoreAnswer.PayLater));
            foreach (var reason in Enum.GetValues<PurchaseFailureReason>())
            {
                if (reason != PurchaseFailureReason.UserCancelled)
                {
                    builder.CloseButton(Caption(reason), () => Answer(product, StoreAnswer.Fail(reason)));
                }
            }

            builder.ButtonsPerRow(2);
        }

        PurchaseDialog = builder.Build();
    }

    private void Answer(Product product, StoreAnswer answer)
    {
        PurchaseDialog = null;
        switch (answer.Kind)
        {
            case StoreAnswerKind.Buy:
                var bought = book.Add(product.Definition, TransactionState.Open, engine.Time.Now);
                product.HasReceipt = true;
                DeliverWhenSaved(bought, Save(), settings.Store.PurchaseDelaySeconds);
                break;
            case StoreAnswerKind.PayLater:
                var deferred = book.Add(product.Definition, TransactionState.Deferred, engine.Time.Now);
                Save();
                purchaseInFlight = false;
                answers.After(settings.Store.PayLaterApprovalSeconds, () => Approve(deferred));
                break;
            default:
                purchaseInFlight = false;
                FailLater(product, answer.Reason);
                break;
        }
    }

    private void Approve(StoreTransaction transaction)
    {
        if (transaction.State != TransactionState.Deferred)
        {
            return;
        }

        transaction.State = TransactionState.Open;
        if (products?.WithId(transaction.ProductId) is { } product)
        {
            product.HasReceipt = true;
        }

        purchaseInFlight = true;
        DeliverWhenSaved(transaction, Save(), 0);
    }

    /// <summary>Hands the transaction over after <paramref name="seconds"/>, and not before it is on the disk.</summary>
    private void DeliverWhenSaved(StoreTransaction transaction, Task<bool> saved, double seconds) =>
        answers.After(seconds, () =>
        {
            if (!saved.IsCompleted)
            {
                DeliverWhenSaved(transaction, saved, 0);
                return;
            }

            purchaseInFlight = false;
            if (saved.Result)
            {
                Present(transaction);
                return;
            }

            // The payment could not be recorded, so the store does not take it.
            book.Remove(transaction);
            if (products?.WithId(transaction.ProductId) is { } product)
            {
                product.HasReceipt = book.HasReceipt(product.Definition.Id);
                Fail(product, PurchaseFailureReason.Unknown);
            }
        });

    private void Present(StoreTransaction transaction)
    {
        if (listener is null || products?.WithId(transaction.ProductId) is not { } product)
        {
            return;
        }

        presented.Add(transaction.Id);
        var result = listener.ProcessPurchase(new PurchaseEvent(product, transaction.Id));
        if (result == PurchaseProcessingResult.Complete && transaction.State == TransactionState.Open)
        {
            transaction.State = TransactionState.Finished;
            product.HasReceipt = book.HasReceipt(product.Definition.Id);
            Save();
        }
    }

    private void FailLater(Product product, PurchaseFailureReason reason) => answers.After(0, () => Fail(product, reason));

    private void Fail(Product product, PurchaseFailureReason reason)
    {
        if (listener is null)
        {
            return;
        }

        if (reason == PurchaseFailureReason.UserCancelled && listener is IDetailedStoreListener detailed)
        {
            detailed.OnPurchaseFailed(product, new PurchaseFailureDescription(product.Definition.Id, reason, "The player cancelled the purchase."));
            return;
        }

        listener.OnPurchaseFailed(product, reason);
    }

    private Task<bool> Save() => book.CanSave ? writer.Replace(ReceiptsFilePath, book.ToJson()) : Task.FromResult(true);

    /// <summary>The developer dialog's caption of a failure reason.</summary>
    internal static string Caption(PurchaseFailureReason reason) => reason switch
    {
        PurchaseFailureReason.PurchasingUnavailable => "Store unavailable",
        PurchaseFailureReason.ExistingPurchasePending => "Already pending",
        PurchaseFailureReason.ProductUnavailable => "Not for sale",
        PurchaseFailureReason.SignatureInvalid => "Bad signature",
        PurchaseFailureReason.PaymentDeclined => "Payment declined",
        PurchaseFailureReason.DuplicateTransaction => "Duplicate",
        PurchaseFailureReason.UserCancelled => "Cancel",
        _ => "Unknown error",
    };

    private sealed class Controller(SimulatedStore store) : IStoreController
    {
        public ProductCollection Products => store.products!;

        public void InitiatePurchase(Product product) => store.InitiatePurchase(product);
    }

    private sealed class Extensions : IStoreExtensions
    {
        public string StoreName => Marking;
    }
}
