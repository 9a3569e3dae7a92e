namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// What ffmpeg is allowed to open: an http or https address (and only the network protocols those
/// need), or an existing local file, passed with the file: prefix so that no name is read as an
/// option, a pipe or another protocol. An https address stays https: a redirect to plain http is
/// refused, as is one from http to https (the certificate checks are given to https addresses only).
/// </summary>
public static class VideoAddress
{
    public const string HttpProtocols = "http,tcp";
    public const string HttpsProtocols = "https,tls,tcp";
    public const string FileProtocols = "file";

    public static bool IsWeb(string url) =>
        Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public static bool TryResolve(string url, out VideoInput input, out string error)
    {
        input = default;
        url = url.Trim();
        if (IsWeb(url))
        {
            var web = new Uri(url);
            input = new VideoInput(web.AbsoluteUri, web.Scheme == Uri.UriSchemeHttps ? HttpsProtocols : HttpProtocols, true);
            error = "";
            return true;
        }
        string? path = null;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            if (uri.IsFile) path = uri.LocalPath;
            else
            {
                error = $"only http and https addresses and local files can be played, not \"{url}\"";
                return false;
            }
        }
        else if (Path.IsPathRooted(url)) path = url;
        if (path == null)
        {
            error = $"not a web address or a full file path: \"{url}\"";
            return false;
        }
        path = Path.GetFullPath(path);
        if (!File.Exists(path))
        {
            error = $"no such file: {path}";
            return false;
        }
        input = new VideoInput("file:" + path, FileProtocols, false);
        error = "";
        return true;
    }
}
