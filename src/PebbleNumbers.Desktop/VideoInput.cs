namespace PebbleNumbers.Host.Desktop;

/// <summary>An address ffmpeg may open (see <see cref="VideoAddress"/>) and the only protocols it may use for it.</summary>
public readonly record struct VideoInput(string Address, string Protocols, bool IsWeb)
{
    /// <summary>Opened over TLS: the server's certificate is checked.</summary>
    public bool IsSecure => Protocols == VideoAddress.HttpsProtocols;
}
