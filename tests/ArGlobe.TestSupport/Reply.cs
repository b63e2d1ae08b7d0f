using System.IO.Compression;
using System.Text;

namespace ArGlobe.TestSupport;

/// <summary>How an answer misbehaves once its head is out.</summary>
public enum Fault
{
    /// <summary>The whole answer, then the connection closes.</summary>
    None,

    /// <summary>Reads the request and never answers.</summary>
    Stall,

    /// <summary>Sends the head and the first <see cref="Reply.FaultAt"/> bytes, then goes silent.</summary>
    StallBody,

    /// <summary>Sends the first <see cref="Reply.FaultAt"/> bytes and closes normally: a truncated body.</summary>
    Truncate,

    /// <summary>Sends the first <see cref="Reply.FaultAt"/> bytes and resets the connection.</summary>
    Reset,

    /// <summary>Sends <see cref="Reply.DripBytes"/> bytes every <see cref="Reply.DripEvery"/>.</summary>
    Drip,
}

/// <summary>
/// One answer, described rather than written: status, body, headers and what goes wrong.
/// The server fills in Content-Length (unless told otherwise), ranges, validators and gzip.
/// </summary>
public sealed record Reply
{
    public int Status { get; init; } = 200;

    /// <summary>The reason phrase; the usual one for the status when not set.</summary>
    public string? Reason { get; init; }

    public byte[] Body { get; init; } = [];

    public string ContentType { get; init; } = "application/octet-stream";

    /// <summary>Further headers, sent in this order after the server's own.</summary>
    public IReadOnlyList<(string Name, string Value)> Headers { get; init; } = [];

    public Fault Fault { get; init; }

    /// <summary>Bytes of the body sent before a Truncate, Reset or StallBody fault acts; half the body when not set.</summary>
    public long? FaultAt { get; init; }

    public int DripBytes { get; init; } = 1;

    public TimeSpan DripEvery { get; init; } = TimeSpan.FromMilliseconds(100);

    /// <summary>Announced length in place of the body's own (a lie, or a huge promise).</summary>
    public long? ContentLength { get; init; }

    /// <summary>No Content-Length at all: the body ends when the connection closes.</summary>
    public bool OmitLength { get; init; }

    /// <summary>The body is sent gzip-compressed with Content-Encoding: gzip.</summary>
    public bool Gzip { get; init; }

    /// <summary>Sent as already compressed bytes (see <see cref="GzipBomb"/>); implies Content-Encoding: gzip.</summary>
    public bool PreCompressed { get; init; }

    /// <summary>Answers Range requests with 206 (honouring If-Range) and says so with Accept-Ranges.</summary>
    public bool Ranges { get; init; }

    public string? ETag { get; init; }

    public DateTimeOffset? LastModified { get; init; }

    /// <summary>Real time to wait before the head goes out.</summary>
    public TimeSpan Delay { get; init; }

    public static Reply Ok(byte[] body, string contentType = "application/octet-stream") => new() { Body = body, ContentType = contentType };

    public static Reply Ok(string text, string contentType = "text/plain; charset=utf-8") => Ok(Encoding.UTF8.GetBytes(text), contentType);

    /// <summary>A status with a small HTML body, as web servers answer errors.</summary>
    public static Reply ForStatus(int status) => new()
    {
        Status = status,
        Body = Encoding.UTF8.GetBytes("<html>" + status + "</html>"),
        ContentType = "text/html",
    };

    public static Reply Redirect(string location, int status = 302) => new()
    {
        Status = status,
        Body = Encoding.UTF8.GetBytes("redirect"),
        ContentType = "text/plain",
        Headers = [("Location", location)],
    };

    /// <summary>A 3xx that forgets to say where to.</summary>
    public static Reply RedirectWithoutLocation(int status = 302) => new()
    {
        Status = status,
        Body = Encoding.UTF8.GetBytes("moved"),
        ContentType = "text/plain",
    };

    public static Reply NoContent() => new() { Status = 204 };

    public static Reply NotModified() => new() { Status = 304 };

    /// <summary>
    /// A small compressed body that inflates to <paramref name="inflatedBytes"/> zeros: gzip
    /// members of 16 MiB each, one after the other, which a decoder reads as one stream.
    /// </summary>
    public static Reply GzipBomb(long inflatedBytes, string contentType = "application/json") => new()
    {
        Body = BombBytes(inflatedBytes),
        ContentType = contentType,
        PreCompressed = true,
    };

    private const int BombMember = 16 << 20;
    private static byte[]? _member;

    private static byte[] BombBytes(long inflated)
    {
        var member = _member ??= Compress(new byte[BombMember]);
        long members = Math.Max(1, (inflated + BombMember - 1) / BombMember);
        var bytes = new byte[member.Length * members];
        for (long i = 0; i < members; i++) member.CopyTo(bytes, i * member.Length);
        return bytes;
    }

    internal static byte[] Compress(byte[] body)
    {
        using var packed = new MemoryStream();
        using (var gz = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true)) gz.Write(body);
        return packed.ToArray();
    }

    internal string ReasonPhrase => Reason ?? ReasonOf(Status);

    internal static string ReasonOf(int status) => status switch
    {
        200 => "OK",
        204 => "No Content",
        206 => "Partial Content",
        301 => "Moved Permanently",
        302 => "Found",
        303 => "See Other",
        304 => "Not Modified",
        307 => "Temporary Redirect",
        308 => "Permanent Redirect",
        400 => "Bad Request",
        403 => "Forbidden",
        404 => "Not Found",
        416 => "Range Not Satisfiable",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status " + status,
    };
}
