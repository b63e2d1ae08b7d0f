using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ArGlobe.TestSupport;

/// <summary>
/// Debian's nginx serving a folder on 127.0.0.1, as a content provider's files usually are:
/// started with a configuration of its own in a temporary folder (one process, no daemon, its
/// logs beside it), stopped when disposed. The folder is copied first, with "{{base}}" in
/// ".json" files replaced by the server's address. A full answer without a Range header can be
/// slowed down (<see cref="SlowFullAnswers"/>) so that a download can be broken off halfway.
/// </summary>
public sealed class NginxServer : IDisposable
{
    private readonly string _work;
    private readonly Process _process;

    /// <summary>Why nginx cannot be used here, or none.</summary>
    public static string? UnavailableReason() =>
        Executable is null ? "needs nginx (Debian's nginx-light or nginx; .ci/run installs it) to serve the provider's files as a real web server" : null;

    public static string? Executable =>
        new[] { "/usr/sbin/nginx", "/usr/bin/nginx", "/usr/local/sbin/nginx" }.FirstOrDefault(File.Exists);

    /// <param name="folder">What to serve.</param>
    /// <param name="slowFullAnswers">Bytes a second for answers to requests without a Range header; 0 for full speed.</param>
    public NginxServer(string folder, int slowFullAnswers = 0)
    {
        var nginx = Executable ?? throw new InvalidOperationException(UnavailableReason());
        _work = Path.Combine(Path.GetTempPath(), "arglobe-nginx-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(_work, "root");
        SlowFullAnswers = slowFullAnswers;
        Exception? last = null;
        // The free port is found by binding and letting go; another process may take it first, so try a few.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            Port = TestHttpServer.ClosedPort();
            CopyFolder(folder, Root);
            File.WriteAllText(Path.Combine(_work, "nginx.conf"), Config());
            var psi = new ProcessStartInfo(nginx) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-p", _work, "-c", Path.Combine(_work, "nginx.conf"), "-e", Path.Combine(_work, "error.log") }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (WaitUntilServing(p, out last))
            {
                _process = p;
                return;
            }
            try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        throw new InvalidOperationException("nginx did not start: " + last?.Message + "\n" + ErrorLog);
    }

    public int Port { get; private set; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public string Url(string path) => BaseUrl + path;

    /// <summary>The copy being served; change files here to change what is served.</summary>
    public string Root { get; }

    public int SlowFullAnswers { get; }

    /// <summary>One line per answered request: method, path, status, bytes sent, the request's Range and If-Range.</summary>
    public IReadOnlyList<string> AccessLog
    {
        get
        {
            var file = Path.Combine(_work, "access.log");
            if (!File.Exists(file)) return [];
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var r = new StreamReader(fs);
            return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
    }

    public string ErrorLog
    {
        get
        {
            var file = Path.Combine(_work, "error.log");
            try { return File.Exists(file) ? File.ReadAllText(file) : ""; }
            catch (IOException) { return ""; }
        }
    }

    private string Config()
    {
        string slow = SlowFullAnswers > 0
            ? $"            if ($http_range = \"\") {{ set $limit_rate {SlowFullAnswers}; }}\n"
            : "";
        var temp = Path.Combine(_work, "temp");
        Directory.CreateDirectory(temp);
        return $$"""
            daemon off;
            master_process off;
            worker_processes 1;
            pid {{_work}}/nginx.pid;
            error_log {{_work}}/error.log warn;
            events { worker_connections 1024; }
            http {
                types {
                    application/json json;
                    application/xml xml;
                    image/png png;
                    image/jpeg jpg;
                    application/octet-stream dat;
                }
                default_type application/octet-stream;
                log_format probe escape=none '$request_method $uri $status $body_bytes_sent range="$http_range" if_range="$http_if_range"';
                access_log {{_work}}/access.log probe;
                client_body_temp_path {{temp}}/body;
                proxy_temp_path {{temp}}/proxy;
                fastcgi_temp_path {{temp}}/fastcgi;
                uwsgi_temp_path {{temp}}/uwsgi;
                scgi_temp_path {{temp}}/scgi;
                sendfile on;
                keepalive_timeout 30;
                server {
                    listen 127.0.0.1:{{Port}};
                    root {{Root}};
                    location / {
            {{slow}}        }
                }
            }
            """;
    }

    private void CopyFolder(string from, string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, true);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            if (file.EndsWith(".json", StringComparison.Ordinal))
                File.WriteAllText(target, File.ReadAllText(file, Encoding.UTF8).Replace("{{base}}", BaseUrl, StringComparison.Ordinal), new UTF8Encoding(false));
            else
                File.Copy(file, target);
        }
    }

    private bool WaitUntilServing(Process p, out Exception? error)
    {
        error = null;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until)
        {
            if (p.HasExited)
            {
                error = new InvalidOperationException("nginx stopped at once (exit " + p.ExitCode + ")");
                return false;
            }
            try
            {
                using var c = new TcpClient();
                c.Connect(IPAddress.Loopback, Port);
                return true;
            }
            catch (SocketException e)
            {
                error = e;
            }
            Thread.Sleep(20);
        }
        return false;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        try { Directory.Delete(_work, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
