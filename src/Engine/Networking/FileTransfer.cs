/*
 * Serves GET and HEAD for a local path in the same WebResponse form that HTTP replies take. The
 * existence check comes first, then the length goes to the meter, then BodyReader loads the body
 * under the request's size limit. Missing, denied, oversized and unreadable files become
 * responses, while cancellation propagates to WebRequest, which tells an abort from a timeout.
 */
using System.Globalization;

namespace Korrimo.Engine.Networking;

/// <summary>Reads a local file as if it were a web resource: 200 with the body, 404 when missing, 403 when denied.</summary>
internal static class FileTransfer
{
    private const string Protocol = "FILE";

    public static async Task<WebResponse> RunAsync(OutgoingRequest outgoing, DownloadMeter meter, CancellationToken cancellationToken)
    {
        if (outgoing.Method == WebRequest.MethodPost)
        {
            return Answer(405, "Method Not Allowed");
        }

        // Not null here: WebRequest picks this transfer only when LocalPath is set.
        var path = outgoing.LocalPath!;
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return Answer(404, "Not Found");
        }

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
        {
            ["Content-Length"] = info.Length.ToString(CultureInfo.InvariantCulture),
            ["Last-Modified"] = info.LastWriteTimeUtc.ToString("R", CultureInfo.InvariantCulture),
        };
        meter.Expect(info.Length);
        // HEAD answers from the metadata alone and never opens the file.
        if (outgoing.Method == WebRequest.MethodHead)
        {
            return WebResponse.Answered(200, "OK", headers, [], null, Protocol);
        }

        try
        {
            // A buffer size of 1 turns off the stream's own buffering, as BodyReader already reads
            // in large chunks.
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
            var body = await BodyReader.ReadAllAsync(stream, info.Length, meter, outgoing.MaxBodyBytes, cancellationToken).ConfigureAwait(false);
            return WebResponse.Answered(200, "OK", headers, body, null, Protocol);
        }
        catch (BodyReader.TooLargeException exception)
        {
            return WebResponse.Failed(WebRequestResult.DataProcessingError, "The file is refused: " + exception.Message);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            // The file can vanish between the check and the open. Both types derive from
            // IOException, so this clause must stay above that one.
            return Answer(404, "Not Found");
        }
        catch (UnauthorizedAccessException)
        {
            return Answer(403, "Forbidden");
        }
        catch (IOException exception) when (!cancellationToken.IsCancellationRequested)
        {
            return WebResponse.Failed(WebRequestResult.ConnectionError, "Cannot read the file: " + exception.Message);
        }
    }

    private static WebResponse Answer(int code, string reason) =>
        WebResponse.Answered(code, reason, WebResponse.NoHeaders, [], null, Protocol);
}
