/*
 * Runs an SMTP server inside the test process for the mail tests to send to. The constructor picks
 * a free port, makes a self-signed certificate, writes its public part to RootFile and starts
 * listening; a client given that file as an extra root can complete the TLS handshake. Store and
 * Authenticator run on the server's side and fill Received and Logins, which the tests read after
 * a send. Dispose stops the server and removes the file.
 */
using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using MimeKit;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.ComponentModel;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace Corvana.App.Tests.Screens;

/// <summary>
/// A real SMTP server on 127.0.0.1: STARTTLS with a certificate made for this test alone (its
/// exported public part is the root only this test trusts), login required, messages kept.
/// </summary>
public sealed class LoopbackSmtpServer : IDisposable
{
    public const string User = "relay-user";
    public const string Password = "s3cret-relay-pass";

    private readonly CancellationTokenSource _stop = new();
    private readonly Task _running;

    /// <summary>
    /// With offerTls false there is no certificate, no login is demanded and a login in clear text
    /// is allowed, so a client that holds back does so by its own choice.
    /// </summary>
    public LoopbackSmtpServer(bool offerTls = true)
    {
        Port = FreePort();
        Certificate = MakeCertificate();
        RootFile = Path.Combine(Path.GetTempPath(), $"corvana-smtp-root-{Guid.NewGuid():N}.cer");
        // The Cert format holds the certificate without its private key.
        File.WriteAllBytes(RootFile, Certificate.Export(X509ContentType.Cert));
        var options = new SmtpServerOptionsBuilder()
            .ServerName("localhost")
            .Endpoint(b =>
            {
                // IsSecure(false) makes the connection start in plain text; encryption comes later
                // through STARTTLS, which needs the certificate set on the next line.
                b.Endpoint(new IPEndPoint(IPAddress.Loopback, Port)).IsSecure(false).AuthenticationRequired(offerTls).AllowUnsecureAuthentication(!offerTls);
                if (offerTls) b.Certificate(Certificate);
            })
            .Build();
        var services = new ServiceProvider();
        // Both services get the very lists the properties expose, which exist already because
        // property initialisers run before the constructor body.
        services.Add(new Store(Received));
        services.Add(new Authenticator(Logins));
        var server = new SmtpServer.SmtpServer(options, services);
        _running = server.StartAsync(_stop.Token);
    }

    public int Port { get; }
    public X509Certificate2 Certificate { get; }
    public string RootFile { get; }
    public List<MimeMessage> Received { get; } = new();
    public List<string> Logins { get; } = new();

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port. The listener is stopped before
    /// returning, so the number can be used for a server or as an address that refuses connections.
    /// </summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static X509Certificate2 MakeCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=Corvana test relay", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        // Marked as a certificate authority because the same certificate serves as the server's
        // own and as the trusted root.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(2));
        // Through PKCS#12 so the TLS stack gets a key it can use on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12, "x"), "x");
    }

    public void Dispose()
    {
        // Cancelling comes before the wait, or the server would keep running for the full five
        // seconds. The exception of a cancelled task is swallowed so that the file and certificate
        // are still cleaned up.
        _stop.Cancel();
        try { _running.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        try { File.Delete(RootFile); } catch (IOException) { }
        Certificate.Dispose();
    }

    private sealed class Store(List<MimeMessage> received) : MessageStore
    {
        public override Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            using var stream = new MemoryStream(buffer.ToArray());
            var message = MimeMessage.Load(stream, cancellationToken);
            // Sessions run on server threads, so additions to the shared list are locked.
            lock (received) received.Add(message);
            return Task.FromResult(SmtpResponse.Ok);
        }
    }

    private sealed class Authenticator(List<string> logins) : UserAuthenticator
    {
        public override Task<bool> AuthenticateAsync(ISessionContext context, string user, string password, CancellationToken token)
        {
            // The user is recorded before the check, so rejected logins are listed too.
            lock (logins) logins.Add(user);
            return Task.FromResult(user == User && password == Password);
        }
    }
}
