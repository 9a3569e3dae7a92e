using System.Globalization;

namespace PebbleNumbers.Platform;

/// <summary>
/// Art and sound by name, read once. Art lives in assets/art/NAME.svg, sounds in
/// assets/audio/NAME.wav and spoken clips in assets/voices/LANG/NAME.wav. A missing file is
/// logged once and stands in as a placeholder, so the game goes on.
/// </summary>
public sealed class AssetCache
{
    public const string VoiceSetting = "Voice";
    private const string FallbackVoice = "en";

    // Hand-drawn button art is a few KiB; a big picture (a background) is no button's shape.
    private const long MaxOutlineBytes = 256 * 1024;

    private readonly Dictionary<string, Texture> _textures = new();
    private readonly Dictionary<string, AudioClip> _clips = new();
    private readonly Dictionary<string, ArtOutline?> _outlines = new();
    private readonly HashSet<string> _voiceFallbacks = new();
    private readonly DebugLog _log;
    private readonly StoredSettings _settings;

    public AssetCache(string root, DebugLog log, StoredSettings settings, string systemLanguage = Languages.Default)
    {
        Root = root;
        _log = log;
        _settings = settings;
        SystemLanguage = Languages.IsKnown(systemLanguage) ? systemLanguage : Languages.Default;
    }

    /// <summary>The language the system asks for (its locale), used until a language is chosen and stored.</summary>
    public string SystemLanguage { get; }

    public string Root { get; }

    /// <summary>Test hook: while set, every lookup is added to it by the name a scene declares it by ("art:NAME", "sound:NAME", "voice:NAME").</summary>
    internal ICollection<string>? Lookups { get; set; }

    /// <summary>The language of the game's texts: the stored choice if it is one of <see cref="Languages.Codes"/>, else the system's.</summary>
    public string Language => _settings.GetString(VoiceSetting) is var chosen && Languages.IsKnown(chosen) ? chosen : SystemLanguage;

    /// <summary>The language of spoken clips: a stored code with a voices folder, else the game's language; "en" when that has no folder.</summary>
    public string VoiceLanguage
    {
        get
        {
            var code = _settings.GetString(VoiceSetting);
            if (!HasVoices(code)) code = Language;
            return HasVoices(code) ? code : FallbackVoice;
        }
    }

    private bool HasVoices(string code) => IsSafeCode(code) && Directory.Exists(Path.Combine(Root, "voices", code));

    public string ArtPath(string name) => Path.Combine(Root, "art", name + ".svg");

    /// <summary>A picture by name, e.g. "menu/bg_boy".</summary>
    public Texture Art(string name)
    {
        Lookups?.Add("art:" + name);
        if (_textures.TryGetValue(name, out var t)) return t;
        var path = ArtPath(name);
        if (File.Exists(path))
        {
            var (w, h) = ReadSvgSize(path);
            t = new Texture(name, w, h, missing: false);
        }
        else
        {
            _log.Warning($"Art \"{name}\" is missing ({path}); a placeholder is drawn");
            t = new Texture(name, 256, 256, missing: true);
        }
        _textures[name] = t;
        return t;
    }

    public Sprite Sprite(string name, float pixelsPerUnit = 100f) => new(Art(name), pixelsPerUnit);

    /// <summary>
    /// The outer shape of a picture (<see cref="ArtOutline.FromSvg"/>), read once when first asked for;
    /// null for missing, unreadable or huge art and for art drawn without a plain body shape.
    /// </summary>
    public ArtOutline? Outline(Texture texture)
    {
        if (_outlines.TryGetValue(texture.name, out var known)) return known;
        ArtOutline? outline = null;
        var path = ArtPath(texture.name);
        try
        {
            if (!texture.IsMissing && new FileInfo(path) is { Exists: true, Length: <= MaxOutlineBytes })
                outline = ArtOutline.FromSvg(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Art \"{texture.name}\" could not be read for its outline ({e.Message}); its box is used");
        }
        _outlines[texture.name] = outline;
        return outline;
    }

    /// <summary>A sound effect by name, e.g. "pop1".</summary>
    public AudioClip Sound(string name) => Clip("audio/" + name);

    /// <summary>A spoken clip in the chosen voice language, e.g. "3" or "colour_red".</summary>
    public AudioClip Voice(string name) => Clip(VoiceClip(name));

    /// <summary>
    /// The clip name of a spoken word: in the voice language when its folder has the word, else the
    /// English one (with one log line per word and language), so a language with a missing clip
    /// still speaks every word.
    /// </summary>
    private string VoiceClip(string name)
    {
        var language = VoiceLanguage;
        if (language == FallbackVoice || IsSafeCode(language) && File.Exists(VoiceFile(language, name)))
            return $"voices/{language}/{name}";
        if (_voiceFallbacks.Add(language + "/" + name))
            _log.Warning($"Voice \"{name}\" has no clip in \"{language}\" ({VoiceFile(language, name)}); the English one is spoken");
        return $"voices/{FallbackVoice}/{name}";
    }

    private string VoiceFile(string language, string name) => Path.Combine(Root, "voices", language, name + ".wav");

    // A language code names a folder: only letters, digits and '-' reach the file system.
    private static bool IsSafeCode(string code) =>
        code.Length is > 0 and <= 12 && code.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    public AudioClip Clip(string name)
    {
        Lookups?.Add(DeclaredName(name));
        if (_clips.TryGetValue(name, out var c)) return c;
        var path = Path.Combine(Root, name + ".wav");
        if (File.Exists(path))
        {
            c = new AudioClip(name, path, ReadWavLength(path));
        }
        else
        {
            _log.Warning($"Sound \"{name}\" is missing ({path}); it plays as silence");
            c = new AudioClip(name, null, 0.5f);
        }
        _clips[name] = c;
        return c;
    }

    private static string DeclaredName(string clip)
    {
        if (clip.StartsWith("audio/", StringComparison.Ordinal)) return "sound:" + clip["audio/".Length..];
        var parts = clip.Split('/');
        return parts.Length == 3 && parts[0] == "voices" ? "voice:" + parts[2] : "clip:" + clip;
    }

    /// <summary>The files to decode ahead for a list of asset names ("art:menu/bg_boy", "sound:pop1", "voice:3").</summary>
    public string ResolveForLoading(string asset)
    {
        var i = asset.IndexOf(':');
        if (i < 0) return Path.Combine(Root, asset);
        var kind = asset[..i];
        var name = asset[(i + 1)..];
        return kind switch
        {
            "art" => ArtPath(name),
            "sound" => Path.Combine(Root, "audio", name + ".wav"),
            "voice" => Path.Combine(Root, VoiceClip(name) + ".wav"),
            _ => Path.Combine(Root, name),
        };
    }

    /// <summary>The size an SVG declares (its width and height, else its view box), from the file's first 2 KiB.</summary>
    public static (float W, float H) ReadSvgSize(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            var head = new char[2048];
            var text = new string(head, 0, reader.Read(head, 0, head.Length));
            var open = text.IndexOf("<svg", StringComparison.Ordinal);
            var close = open < 0 ? -1 : text.IndexOf('>', open);
            if (close > open)
            {
                var tag = text[open..close];
                var w = Num(Attribute(tag, "width").TrimEnd('x', 'p'));
                var h = Num(Attribute(tag, "height").TrimEnd('x', 'p'));
                if (w > 0 && h > 0) return (w, h);
                var box = Attribute(tag, "viewBox").Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (box.Length == 4 && Num(box[2]) > 0 && Num(box[3]) > 0) return (Num(box[2]), Num(box[3]));
            }
        }
        catch (IOException) { }
        return (256, 256);
    }

    /// <summary>The value of name="..." in a tag, or "".</summary>
    private static string Attribute(string tag, string name)
    {
        for (var at = tag.IndexOf(name, StringComparison.Ordinal); at >= 0; at = tag.IndexOf(name, at + 1, StringComparison.Ordinal))
        {
            if (!char.IsWhiteSpace(tag[at - 1])) continue;
            var i = at + name.Length;
            while (i < tag.Length && char.IsWhiteSpace(tag[i])) i++;
            if (i >= tag.Length || tag[i] != '=') continue;
            i++;
            while (i < tag.Length && char.IsWhiteSpace(tag[i])) i++;
            if (i >= tag.Length || (tag[i] != '"' && tag[i] != '\'')) continue;
            var end = tag.IndexOf(tag[i], i + 1);
            if (end > i) return tag[(i + 1)..end].Trim();
        }
        return "";
    }

    private static float Num(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    internal static float ReadWavLength(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (new string(r.ReadChars(4)) != "RIFF") return 0.5f;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0.5f;
            var byteRate = 0;
            while (f.Position + 8 <= f.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    f.Position += size - 12;
                }
                else if (id == "data")
                {
                    return byteRate > 0 ? size / (float)byteRate : 0.5f;
                }
                else f.Position += size + (size & 1);
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException) { }
        return 0.5f;
    }
}
