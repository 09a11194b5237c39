using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Services.Overlays;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.Notifications;

/// <summary>
/// The platform's permission prompt on the desktop: a simulated dialog in the window with "Allow" and
/// "Don't allow". The player's answers are kept in <c>notifications/permissions.json</c> in the data folder
/// (<c>{"android.permission.POST_NOTIFICATIONS": "granted"}</c>), replaced atomically off the main thread.
/// A granted permission is never asked for again; a denied one may be asked for again, as a phone does for
/// an app that asks at every start.
/// </summary>
/// <remarks>
/// A file that cannot be read is moved aside with one error line, and every permission then counts as not
/// granted.
/// </remarks>
public sealed class SimulatedPermissions : IPermissionService
{
    /// <summary>The permission a game needs to post notifications.</summary>
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";

    public const string Granted = "granted";
    public const string Denied = "denied";

    /// <summary>The file's path below the data folder.</summary>
    public static readonly string RelativePath = Path.Combine("notifications", "permissions.json");

    // Written plain and indented, as the other stand-in files.
    private static readonly JsonTypeInfo<Dictionary<string, string>> AnswersFile = (JsonTypeInfo<Dictionary<string, string>>)
        new JsonSerializerOptions(PlainJson.IndentedNodes) { TypeInfoResolver = ServiceFileShapes.Default }.GetTypeInfo(typeof(Dictionary<string, string>));

    private readonly GameEngine engine;
    private readonly ServiceFileWriter writer;
    private readonly Dictionary<string, string> answers;

    public SimulatedPermissions(GameEngine engine)
    {
        this.engine = engine;
        writer = new ServiceFileWriter(engine.Log);
        FilePath = Path.Combine(engine.Application.DataFolder, RelativePath);
        answers = Load();
    }

    public string FilePath { get; }

    /// <summary>The open prompt, or null.</summary>
    public Overlay? Prompt { get; private set; }

    /// <summary>How many times a prompt has been opened in this run.</summary>
    public int PromptCount { get; private set; }

    public bool HasUserAuthorizedPermission(string permission) =>
        answers.TryGetValue(permission, out var answer) && answer == Granted;

    public void RequestUserPermission(string permission)
    {
        if (HasUserAuthorizedPermission(permission) || Prompt is { IsOpen: true })
        {
            return;
        }

        PromptCount++;
        var product = engine.Application.ProductName;
        bool notifications = permission == PostNotifications;
        Prompt = new OverlayBuilder(engine, "PermissionPrompt", "Simulated permission dialog")
            .Title(notifications ? "Allow notifications?" : "Allow access?")
            .Text(notifications
                ? $"{product} would like to send you reminders to come back and beat your best score."
                : $"{product} asks for the permission {permission}.")
            .CloseButton("Allow", () => Answer(permission, Granted))
            .CloseButton("Don't allow", () => Answer(permission, Denied))
            .Build();
    }

    /// <summary>Records the player's "Allow" without a prompt (a host or test that starts as a returning player).</summary>
    public void Grant(string permission) => Answer(permission, Granted);

    /// <summary>Blocks until the answers file holds every answer given.</summary>
    public void WaitForWrites() => writer.WaitForWrites();

    private void Answer(string permission, string answer)
    {
        answers[permission] = answer;
        writer.Replace(FilePath, PlainJson.Serialize(answers, AnswersFile));
    }

    private Dictionary<string, string> Load()
    {
        var stored = StoredFileReader.Read(FilePath, PendingReminderFile.MaxBytes);
        if (stored.IsMissing)
        {
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        try
        {
            var read = JsonSerializer.Deserialize(stored.Bytes ?? throw new IOException(stored.Failure), AnswersFile)
                ?? throw new FormatException("the file holds null instead of an object");
            return new Dictionary<string, string>(read, StringComparer.Ordinal);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            engine.Log.Error($"Permissions file {FilePath} could not be read ({failure.Message.TrimEnd('.')}){ServiceFiles.MoveAside(FilePath, engine.Time.Now)}; no permission counts as granted.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }
}
