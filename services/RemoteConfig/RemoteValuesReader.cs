using System.Text.Json;

namespace Pinwhirl.Services.RemoteConfig;

/// <summary>
/// Reads the server's values off the main thread, from the values file or from an http(s) address. The
/// text is one JSON object whose members are the keys, in the server's order, e.g.
/// <code>{ "App_Open_enable": "1", "AppOpen_Cooldown": "20", "Interstitial_Cooldown": 45 }</code>
/// A value is a text, a number or true / false (kept as written); a key given twice keeps its first place
/// and its last value. Nothing here touches the game's state: each read gets its inputs and hands back a
/// <see cref="SourceAnswer"/>.
/// </summary>
internal static class RemoteValuesReader
{
    /// <summary>Largest body or file accepted, in bytes.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>Reads the values file; a missing file is a server without values.</summary>
    public static SourceAnswer ReadFile(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                return Directory.Exists(path) ? SourceAnswer.Failed("it is a folder, not a file") : SourceAnswer.Of([]);
            }

            if (file.LinkTarget is not null || (file.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
            {
                return SourceAnswer.Failed("it is not a regular file");
            }

            if (file.Length > MaxBytes)
            {
                return SourceAnswer.Failed($"it holds {file.Length} bytes, more than the {MaxBytes} accepted");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return Parse(ReadCapped(stream));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return SourceAnswer.Failed(OneLine(failure.Message));
        }
    }

    /// <summary>Asks the address for the values; a non-success answer, a timeout or a bad body is an error.</summary>
    public static async Task<SourceAnswer> ReadAddressAsync(HttpClient client, Uri address, TimeSpan timeout, CancellationToken ending)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(ending);
        deadline.CancelAfter(timeout);
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return SourceAnswer.Failed($"the server answered {(int)response.StatusCode} ({response.ReasonPhrase ?? response.StatusCode.ToString()})");
            }

            if (response.Content.Headers.ContentLength > MaxBytes)
            {
                return SourceAnswer.Failed($"the answer holds {response.Content.Headers.ContentLength} bytes, more than the {MaxBytes} accepted");
            }

            await using var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            return Parse(await ReadCappedAsync(body, deadline.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException) when (!ending.IsCancellationRequested)
        {
            return SourceAnswer.Failed($"no answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return SourceAnswer.Failed("the fetch was ended");
        }
        catch (HttpRequestException failure)
        {
            return SourceAnswer.Failed(OneLine(failure.Message));
        }
        catch (IOException failure)
        {
            return SourceAnswer.Failed(OneLine(failure.Message));
        }
    }

    /// <summary>The values of a JSON object, in its order.</summary>
    internal static SourceAnswer Parse(byte[]? bytes)
    {
        if (bytes is null)
        {
            return SourceAnswer.Failed($"it holds more than the {MaxBytes} bytes accepted");
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return SourceAnswer.Failed("malformed values: the text is not one JSON object");
            }

            var values = new List<RemoteValue>();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var text = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString()!,
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => member.Value.GetRawText(),
                    _ => null,
                };
                if (text is null)
                {
                    return SourceAnswer.Failed($"malformed values: \"{member.Name}\" is not a text, a number or true / false");
                }

                int earlier = values.FindIndex(v => v.Key == member.Name);
                if (earlier >= 0)
                {
                    values[earlier] = new RemoteValue(member.Name, text);
                }
                else
                {
                    values.Add(new RemoteValue(member.Name, text));
                }
            }

            return SourceAnswer.Of(values);
        }
        catch (JsonException failure)
        {
            return SourceAnswer.Failed("malformed values: " + OneLine(failure.Message));
        }
    }

    /// <summary>The whole stream, or null when it holds more than <see cref="MaxBytes"/>.</summary>
    private static byte[]? ReadCapped(Stream stream)
    {
        var buffer = new byte[MaxBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        return total > MaxBytes ? null : buffer[..total];
    }

    private static async Task<byte[]?> ReadCappedAsync(Stream stream, CancellationToken token)
    {
        var buffer = new byte[MaxBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false)) > 0)
        {
            total += read;
        }

        return total > MaxBytes ? null : buffer[..total];
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").TrimEnd('.');
}
