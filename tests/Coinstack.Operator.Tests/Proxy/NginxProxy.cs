/*
 * Puts a real nginx with TLS in front of a running operator, so that tests exercise the
 * configuration the README tells people to use. StartAsync makes a temporary folder, has openssl
 * write a certificate and key there, writes the file built by Config, starts nginx and returns
 * once its port accepts connections. Config takes the example out of the README through
 * ReadmeExample and rewrites only its addresses and certificate lines, so a README edit that
 * breaks the example breaks the tests too. DisposeAsync ends the process and then removes the
 * folder.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text.RegularExpressions;

namespace Coinstack.Operator.Tests.Proxy;

/// <summary>
/// Debian's nginx on loopback with a throwaway self-signed certificate, configured with the
/// operator README's own nginx example (its upstream pointed at the operator under test, its
/// <c>listen 443 ssl</c> at a free loopback port), run in the foreground and killed at the end.
/// </summary>
public sealed partial class NginxProxy : IAsyncDisposable
{
    public const string Nginx = "/usr/sbin/nginx";
    public const string Openssl = "/usr/bin/openssl";

    private readonly Process _process;
    private readonly string _folder;

    private NginxProxy(Process process, string folder, int port, X509Certificate2 certificate)
    {
        _process = process;
        _folder = folder;
        Port = port;
        Certificate = certificate;
    }

    /// <summary>
    /// Under CI=true this holds even when a binary is missing, so the tests there fail rather than
    /// being skipped unnoticed.
    /// </summary>
    public static bool Runs => (File.Exists(Nginx) && File.Exists(Openssl)) || string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string SkipReason => $"no {Nginx} or {Openssl}: bash scripts/install-deps --tests (nginx-light)";

    public int Port { get; }

    public string BaseUrl => $"https://127.0.0.1:{Port}";

    /// <summary>The certificate nginx presents: the only one the tests' clients accept.</summary>
    public X509Certificate2 Certificate { get; }

    public static async Task<NginxProxy> StartAsync(int operatorPort)
    {
        var folder = Directory.CreateTempSubdirectory("coinstack-nginx-").FullName;
        var cert = Path.Combine(folder, "cert.pem");
        var key = Path.Combine(folder, "key.pem");
        // With -nodes the key is written unencrypted, so nginx can load it without asking for a
        // passphrase.
        await RunAsync(Openssl, "req", "-x509", "-newkey", "ec", "-pkeyopt", "ec_paramgen_curve:prime256v1", "-nodes", "-days", "1",
            "-subj", "/CN=127.0.0.1", "-addext", "subjectAltName=IP:127.0.0.1", "-keyout", key, "-out", cert);
        var port = Coinstack.Testing.ClosedPort.Number();
        var conf = Path.Combine(folder, "nginx.conf");
        await File.WriteAllTextAsync(conf, Config(folder, port, operatorPort, cert, key));

        // The prefix, configuration and error log are all given on the command line, which keeps
        // nginx off the machine's own configuration and log folder.
        var start = new ProcessStartInfo(Nginx) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-p", folder, "-c", conf, "-e", Path.Combine(folder, "error.log") })
        {
            start.ArgumentList.Add(a);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("nginx did not start");
        var proxy = new NginxProxy(process, folder, port, X509CertificateLoader.LoadCertificateFromFile(cert));
        await proxy.WaitForPortAsync();
        return proxy;
    }

    /// <summary>The README's server and upstream blocks, pointed at the operator under test, inside a minimal nginx.conf of its own.</summary>
    public static string Config(string folder, int port, int operatorPort, string cert, string key)
    {
        var example = ReadmeExample();
        example = UpstreamServer().Replace(example, $"server 127.0.0.1:{operatorPort}");
        // Replace returns the text unchanged when it finds nothing, so this check turns a reworded
        // listen line into a clear failure instead of an nginx on the wrong port.
        Assert.Contains("listen 443 ssl;", example, StringComparison.Ordinal);
        example = example.Replace("listen 443 ssl;", $"listen 127.0.0.1:{port} ssl; ssl_certificate {cert}; ssl_certificate_key {key};", StringComparison.Ordinal);
        // With two dollar signs, single braces are nginx's own and double braces are filled in.
        // Daemon and master process are off so that the started process is the server itself,
        // which HasExited and Kill rely on. The temp paths lie in the test's folder, so nginx
        // needs no write access to system folders.
        return $$"""
            daemon off;
            master_process off;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log;
            events { worker_connections 64; }
            http {
                access_log off;
                client_body_temp_path {{folder}}/body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
            {{example}}
            }
            """;
    }

    /// <summary>The fenced block of the operator's README that holds its nginx example.</summary>
    public static string ReadmeExample()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Coinstack.Operator", "README.md"));
        // No matching block gives null and the message below; two matching blocks make
        // SingleOrDefault throw, so the example has to stay unique in the README.
        var block = FencedBlock().Matches(readme).Select(m => m.Groups[1].Value).SingleOrDefault(b => b.Contains("upstream coinstack_operator", StringComparison.Ordinal));
        Assert.True(block is not null, "the operator's README has no nginx example with an upstream coinstack_operator");
        return block;
    }

    private async Task WaitForPortAsync()
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            // Checked before each probe, so a rejected configuration fails at once with nginx's
            // own messages instead of after the full wait.
            if (_process.HasExited)
            {
                var log = Path.Combine(_folder, "error.log");
                Assert.Fail($"nginx ended at start ({_process.ExitCode}): {await _process.StandardError.ReadToEndAsync()} {(File.Exists(log) ? await File.ReadAllTextAsync(log) : "")}");
            }

            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync("127.0.0.1", Port);
                // An accepted TCP connection is enough; no TLS handshake is made here. Refusals
                // are retried every 50 ms, and after 30 seconds the filter stops matching and the
                // SocketException reaches the test.
                return;
            }
            catch (SocketException) when (DateTime.UtcNow < until)
            {
                await Task.Delay(50);
            }
        }
    }

    private static async Task RunAsync(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Reading of stderr starts before stdout is awaited, so a full pipe on either one cannot
        // block the child.
        var errors = process.StandardError.ReadToEndAsync();
        await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, $"{file} failed: {await errors}");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the first parent that holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Coinstack.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Coinstack.slnx above the test folder");
    }

    public async ValueTask DisposeAsync()
    {
        // The process has to be gone before its folder is deleted, since it keeps its logs and
        // temp files there.
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }

        _process.Dispose();
        Certificate.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [GeneratedRegex(@"server 127\.0\.0\.1:\d+")]
    private static partial Regex UpstreamServer();

    /// <summary>
    /// The lazy group ends at the nearest closing fence, and Singleline lets it span lines; group 1
    /// leaves out the fences and the language tag.
    /// </summary>
    [GeneratedRegex("```[a-z]*\\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex FencedBlock();
}
