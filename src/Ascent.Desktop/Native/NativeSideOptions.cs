using System.Globalization;

namespace Ascent.Desktop.Native;

/// <summary>One reply event's behaviour: the result code it answers and how long the native side takes.</summary>
internal readonly record struct ReplyRule(int Code, float DelaySeconds);

/// <summary>
/// How the simulated native side behaves, from the "native" section of appsettings.json and the command line
/// (<c>--channel HUAWEI</c>, <c>--server-type dev_server</c>, <c>--no-native</c>, <c>--login-failures 2</c>,
/// <c>--no-fill video,banner</c>, <c>--never-answer 1</c>, <c>--reply-code 1=0</c>, <c>--reply-delay 2=4</c> or
/// <c>--reply-delay 0.2</c>,
/// <c>--video-seconds 5</c>). A value that does not parse is an error line and keeps its default.
/// </summary>
internal sealed record NativeSideOptions
{
    public const float DefaultDelay = 0.4f;

    /// <summary>False: the game runs with no native side at all.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>The channel getInfo reports: 0 editor, 1 OPPO, 2 VIVO, 3 HUAWEI, 4 Ohayoo, 5 XiaoMi, 6 HONOR.</summary>
    public int Channel { get; init; } = 1;

    public string ServerType { get; init; } = "public_server";

    public string Company { get; init; } = "";

    /// <summary>The contact number getInfo reports ("mQQ").</summary>
    public string Contact { get; init; } = "";

    /// <summary>Seconds before a reply, for events without a rule of their own.</summary>
    public float ReplyDelay { get; init; } = DefaultDelay;

    /// <summary>Per reply event (1 ad init, 2 game center, 7 login, 5 and 8 when no fill): code and delay.</summary>
    public IReadOnlyDictionary<int, ReplyRule> Replies { get; init; } = new Dictionary<int, ReplyRule>();

    /// <summary>The first this many logins answer 0.</summary>
    public int LoginFailures { get; init; }

    /// <summary>Ad kinds that have no fill: nothing is shown and a video answers 0.</summary>
    public IReadOnlySet<AdKind> NoFill { get; init; } = new HashSet<AdKind>();

    /// <summary>Events that are never answered.</summary>
    public IReadOnlySet<int> NeverAnswer { get; init; } = new HashSet<int>();

    public float VideoSeconds { get; init; } = 15f;

    public float SplashSeconds { get; init; } = 3f;

    /// <summary>The code and delay of a reply event.</summary>
    public ReplyRule RuleFor(int eventId) => Replies.TryGetValue(eventId, out var rule) ? rule : new ReplyRule(1, ReplyDelay);

    /// <summary>Channel names as the command line takes them (any case), with their numbers.</summary>
    public static readonly (string Name, int Channel)[] ChannelNames =
    [
        ("editor", 0), ("OPPO", 1), ("VIVO", 2), ("HUAWEI", 3), ("Ohayoo", 4), ("XiaoMi", 5), ("HONOR", 6),
    ];

    public static string ChannelName(int channel)
    {
        foreach (var (name, value) in ChannelNames)
            if (value == channel) return name;
        return channel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads the options from flattened configuration values ("native:channel" from the file, "channel" from the
    /// command line, which wins).
    /// </summary>
    public static NativeSideOptions FromValues(IReadOnlyDictionary<string, string?> values, List<string> errors)
    {
        string? Get(string key, string? section)
        {
            if (values.TryGetValue(key, out var v) && !string.IsNullOrWhiteSpace(v)) return v.Trim();
            if (section != null && values.TryGetValue("native:" + section, out var s) && !string.IsNullOrWhiteSpace(s)) return s.Trim();
            return null;
        }

        var defaults = new NativeSideOptions();
        var enabled = ParseBool(Get("native", "enabled"), true, "native:enabled", errors);
        if (ParseBool(Get("no-native", null), false, "no-native", errors)) enabled = false;

        // --reply-delay takes one number for every event, or EVENT=SECONDS pairs.
        var delayOption = Get("reply-delay", null);
        var delay = ParseFloat(delayOption is { } d && !d.Contains('=') ? d : Get("replyDelay", "replyDelay"), DefaultDelay, "reply-delay", errors);

        var replies = new Dictionary<int, ReplyRule>();
        // The file's per-event rules: native:replies:7:code, native:replies:7:delay.
        foreach (var (key, value) in values)
        {
            if (!key.StartsWith("native:replies:", StringComparison.OrdinalIgnoreCase) || value == null) continue;
            var parts = key.Split(':');
            if (parts.Length != 4 || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var eventId)) continue;
            var rule = replies.TryGetValue(eventId, out var r) ? r : new ReplyRule(1, delay);
            if (parts[3].Equals("code", StringComparison.OrdinalIgnoreCase))
                rule = rule with { Code = ParseInt(value, 1, key, errors) };
            else if (parts[3].Equals("delay", StringComparison.OrdinalIgnoreCase))
                rule = rule with { DelaySeconds = ParseFloat(value, delay, key, errors) };
            replies[eventId] = rule;
        }
        // The command line's: --reply-code 1=0,2=1 and --reply-delay 2=4.
        foreach (var (eventId, text) in Pairs(Get("reply-code", null), "reply-code", errors))
        {
            var rule = replies.TryGetValue(eventId, out var r) ? r : new ReplyRule(1, delay);
            replies[eventId] = rule with { Code = ParseInt(text, 1, "reply-code " + eventId, errors) };
        }
        if (delayOption != null && delayOption.Contains('='))
            foreach (var (eventId, text) in Pairs(delayOption, "reply-delay", errors))
            {
                var rule = replies.TryGetValue(eventId, out var r) ? r : new ReplyRule(1, delay);
                replies[eventId] = rule with { DelaySeconds = ParseFloat(text, delay, "reply-delay " + eventId, errors) };
            }

        return new NativeSideOptions
        {
            Enabled = enabled,
            Channel = ParseChannel(Get("channel", "channel"), defaults.Channel, errors),
            ServerType = Get("server-type", "serverType") ?? defaults.ServerType,
            Company = Get("company", "company") ?? defaults.Company,
            Contact = Get("contact", "contact") ?? defaults.Contact,
            ReplyDelay = delay,
            Replies = replies,
            LoginFailures = Math.Max(0, ParseInt(Get("login-failures", "loginFailures"), 0, "login-failures", errors)),
            NoFill = ParseKinds(Get("no-fill", "noFill"), errors),
            NeverAnswer = ParseEvents(Get("never-answer", "neverAnswer"), errors),
            VideoSeconds = ParseFloat(Get("video-seconds", "videoSeconds"), defaults.VideoSeconds, "video-seconds", errors),
            SplashSeconds = ParseFloat(Get("splash-seconds", "splashSeconds"), defaults.SplashSeconds, "splash-seconds", errors),
        };
    }

    public static int ParseChannel(string? text, int fallback, List<string> errors)
    {
        if (text == null) return fallback;
        foreach (var (name, value) in ChannelNames)
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return value;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number >= 0) return number;
        errors.Add($"channel \"{text}\" is not one of editor, OPPO, VIVO, HUAWEI, Ohayoo, XiaoMi, HONOR; using {ChannelName(fallback)}");
        return fallback;
    }

    private static IEnumerable<(int Event, string Value)> Pairs(string? text, string option, List<string> errors)
    {
        if (text == null) yield break;
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = item.IndexOf('=');
            if (eq > 0 && int.TryParse(item[..eq], NumberStyles.Integer, CultureInfo.InvariantCulture, out var eventId))
                yield return (eventId, item[(eq + 1)..]);
            else
                errors.Add($"{option} \"{item}\" is not EVENT=VALUE; ignored");
        }
    }

    private static HashSet<AdKind> ParseKinds(string? text, List<string> errors)
    {
        var set = new HashSet<AdKind>();
        if (text == null) return set;
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Enum.TryParse<AdKind>(item, ignoreCase: true, out var kind) && Enum.IsDefined(kind)) set.Add(kind);
            else errors.Add($"no-fill \"{item}\" is not one of {string.Join(", ", Enum.GetNames<AdKind>())}; ignored");
        }
        return set;
    }

    private static HashSet<int> ParseEvents(string? text, List<string> errors)
    {
        var set = new HashSet<int>();
        if (text == null) return set;
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(item, NumberStyles.Integer, CultureInfo.InvariantCulture, out var e)) set.Add(e);
            else errors.Add($"never-answer \"{item}\" is not an event number; ignored");
        }
        return set;
    }

    private static int ParseInt(string? text, int fallback, string key, List<string> errors)
    {
        if (text == null) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        errors.Add($"{key} \"{text}\" is not a whole number; using {fallback}");
        return fallback;
    }

    private static float ParseFloat(string? text, float fallback, string key, List<string> errors)
    {
        if (text == null) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && float.IsFinite(v)) return v;
        errors.Add($"{key} \"{text}\" is not a number of seconds; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    private static bool ParseBool(string? text, bool fallback, string key, List<string> errors)
    {
        if (text == null) return fallback;
        if (bool.TryParse(text, out var v)) return v;
        if (text == "1") return true;
        if (text == "0") return false;
        errors.Add($"{key} \"{text}\" is not true or false; using {fallback.ToString().ToLowerInvariant()}");
        return fallback;
    }
}
