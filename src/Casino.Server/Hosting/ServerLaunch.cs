namespace Casino.Server.Hosting;

/// <summary>
/// A server that is starting: its origin and certificate pin are known and its socket takes connections;
/// <see cref="Running"/> completes once it answers them (or fails, and the socket is closed).
/// </summary>
public sealed record ServerLaunch(string Origin, string CertificateSha256, Task<RunningServer> Running);
