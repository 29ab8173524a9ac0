/*
 * Builds one ServicesOptions from a configuration section, with one private method per service and
 * a shared Reader that parses the values they have in common. Read passes each method its
 * subsection and that subsection's full key path, which is used only in error lines. Problems are
 * appended to the caller's list while reading goes on, so the result is complete even when errors
 * were added. Address is not read here and keeps its loopback default.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Ascent.Services.Options;

/// <summary>
/// Reads <see cref="ServicesOptions"/> from a configuration section (the "Services" section of the desktop's settings,
/// or of the services' own). A value that does not parse becomes an error line and its default; nothing here throws.
/// </summary>
public static class ServicesOptionsReader
{
    public static ServicesOptions Read(IConfiguration section, List<string> errors)
    {
        // A section at "Services" makes errors read "Services:SwitchB:Port"; a configuration root
        // has no path, so its errors start at "SwitchB:Port".
        var prefix = section is IConfigurationSection s && s.Path.Length > 0 ? s.Path + ":" : "";
        var r = new Reader(errors);
        return new ServicesOptions
        {
            IpLocation = ReadIpLocation(section.GetSection("IpLocation"), prefix + "IpLocation:", r),
            SwitchA = ReadSwitch(section.GetSection("SwitchA"), prefix + "SwitchA:", 0, r),
            SwitchB = ReadSwitch(section.GetSection("SwitchB"), prefix + "SwitchB:", ServicesOptions.DefaultSwitchBPort, r),
            SwitchFile = ReadSwitchFile(section.GetSection("SwitchFile"), prefix + "SwitchFile:", r),
            Report = ReadReport(section.GetSection("Report"), prefix + "Report:", r),
        };
    }

    /// <summary>
    /// Only a missing Region gets the default; an empty text is kept and becomes the answer.
    /// </summary>
    private static IpLocationOptions ReadIpLocation(IConfigurationSection c, string path, Reader r) => new()
    {
        Port = r.Port(c, path, 0),
        Region = c["Region"] ?? IpLocationOptions.DefaultRegion,
        Failure = r.Failure(c, path),
    };

    private static SwitchOptions ReadSwitch(IConfigurationSection c, string path, int defaultPort, Reader r)
    {
        // Rules keep their configuration order, which matters because SwitchOptions.AnswerFor lets
        // the first of equally close rules win.
        var rules = new List<SwitchRule>();
        foreach (var rule in c.GetSection("Rules").GetChildren())
        {
            var answer = rule["Answer"];
            // Only a missing Answer drops the rule; an empty one is kept, and answers are not
            // trimmed.
            if (answer == null)
            {
                r.Error($"{path}Rules:{rule.Key} has no Answer; the rule is skipped");
                continue;
            }
            var package = NullIfEmpty(rule["Package"]);
            var channel = NullIfEmpty(rule["Channel"]);
            // SwitchRule.Fit gives 0 for a rule without keys, so it could never be chosen; it is
            // reported here instead of being silently ignored.
            if (package == null && channel == null)
            {
                r.Error($"{path}Rules:{rule.Key} names neither a Package nor a Channel; the rule is skipped (set Default instead)");
                continue;
            }
            rules.Add(new SwitchRule(package, channel, answer));
        }
        return new SwitchOptions
        {
            Port = r.Port(c, path, defaultPort),
            Default = c["Default"] ?? SwitchOptions.DefaultAnswer,
            Rules = rules,
            Failure = r.Failure(c, path),
        };
    }

    private static SwitchFileOptions ReadSwitchFile(IConfigurationSection c, string path, Reader r) => new()
    {
        Port = r.Port(c, path, 0),
        Oppo = r.Member(c, path, "Oppo"),
        Vivo = r.Member(c, path, "Vivo"),
        Hw = r.Member(c, path, "Hw"),
        Failure = r.Failure(c, path),
    };

    private static ReportOptions ReadReport(IConfigurationSection c, string path, Reader r)
    {
        // Names are trimmed because ReportOptions.IsPaid compares them ordinally, so a stray space
        // would stop a match.
        var paid = new List<string>();
        var listed = c.GetSection("PaidPackages");
        foreach (var p in listed.GetChildren())
            if (!string.IsNullOrWhiteSpace(p.Value)) paid.Add(p.Value.Trim());
        // A single text is taken as a one-package list, so "--Services:Report:PaidPackages com.x" works too.
        if (paid.Count == 0 && !string.IsNullOrWhiteSpace(listed.Value)) paid.Add(listed.Value.Trim());
        // An empty text with no children means no package is paid. A missing key, or a list
        // holding only blank entries, falls back to every package.
        var explicitlyEmpty = listed.Value == "" && !listed.GetChildren().Any();
        return new ReportOptions
        {
            Port = r.Port(c, path, 0),
            DatabasePath = NullIfEmpty(c["Database"]),
            ConnectionString = NullIfEmpty(c["ConnectionString"]),
            PaidPackages = paid.Count > 0 || explicitlyEmpty ? paid : [ReportOptions.AnyPackage],
            Failure = r.Failure(c, path),
            PackageCheckFailure = r.EndpointMode(c, path, "PackageCheckFailure"),
            ActionFailure = r.EndpointMode(c, path, "ActionFailure"),
        };
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();

    private sealed class Reader(List<string> errors)
    {
        public void Error(string line) => errors.Add(line);

        public int Port(IConfigurationSection c, string path, int fallback)
        {
            var s = c["Port"];
            if (string.IsNullOrWhiteSpace(s)) return fallback;
            // NumberStyles.None admits digits only, so "-1" and " 80" are errors, as is 70000 by
            // the range check; 0 passes and asks for a free port.
            if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535) return port;
            Error($"{path}Port \"{s}\" is not a port (0 to 65535, 0 picks a free one); using {fallback}");
            return fallback;
        }

        /// <summary>
        /// Status and DelaySeconds are read and checked whatever the mode, since ReportOptions
        /// reuses them for its per-address failures: with Status 503, no Failure and ActionFailure
        /// HttpError, only the action reports answer 503.
        /// </summary>
        public FailureOptions Failure(IConfigurationSection c, string path)
        {
            var mode = Mode(c, path, "Failure") ?? FailureMode.None;
            var status = 500;
            var statusText = c["Status"];
            if (!string.IsNullOrWhiteSpace(statusText))
            {
                if (int.TryParse(statusText, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is >= 400 and <= 599) status = v;
                else Error($"{path}Status \"{statusText}\" is not an HTTP error status (400 to 599); using 500");
            }
            var delay = FailureOptions.DefaultDelaySeconds;
            var delayText = c["DelaySeconds"];
            if (!string.IsNullOrWhiteSpace(delayText))
            {
                // The invariant culture makes "1.5" mean the same on every machine. NaN fails the
                // d >= 0 test and infinity the upper bound, so both become errors.
                if (double.TryParse(delayText, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 && d <= 24 * 3600) delay = d;
                else Error($"{path}DelaySeconds \"{delayText}\" is not a number of seconds (0 to 86400); using {FailureOptions.DefaultDelaySeconds.ToString(CultureInfo.InvariantCulture)}");
            }
            return new FailureOptions { Mode = mode, Status = status, DelaySeconds = delay };
        }

        /// <summary>
        /// Null makes ReportOptions follow the service's Failure. With Failure Slow and
        /// PackageCheckFailure Refused, one error is added and the package check is Slow.
        /// </summary>
        public FailureMode? EndpointMode(IConfigurationSection c, string path, string key)
        {
            var mode = Mode(c, path, key);
            if (mode != FailureMode.Refused) return mode;
            // One address of a listening service cannot refuse connections; the closest is dropping them.
            Error($"{path}{key} cannot be Refused (the service listens for its other address); set {path}Failure to Refused, or use NeverAnswer");
            return null;
        }

        private FailureMode? Mode(IConfigurationSection c, string path, string key)
        {
            var s = c[key];
            if (string.IsNullOrWhiteSpace(s)) return null;
            // Enum.TryParse also takes numerals, so "2" would pass as Refused; the int.TryParse
            // test limits the setting to names, in any letter case.
            if (Enum.TryParse<FailureMode>(s.Trim(), ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !int.TryParse(s, out _)) return mode;
            Error($"{path}{key} \"{s}\" is not a failure mode ({string.Join(", ", Enum.GetNames<FailureMode>())}); using None");
            return null;
        }

        /// <summary>A switch-file member: true or false, or left out of the answer when null, empty, "null" or "absent"; true when not set.</summary>
        public bool? Member(IConfigurationSection c, string path, string key)
        {
            var s = c[key];
            if (s == null)
            {
                // A JSON null is listed among the section's children with no value; a member not written is not.
                var writtenAsNull = c.GetChildren().Any(child => child.Key.Equals(key, StringComparison.OrdinalIgnoreCase) && !child.GetChildren().Any());
                return writtenAsNull ? null : true;
            }
            // Blank text leaves the member out of the answer, whereas a blank port, status or
            // delay means its default.
            var t = s.Trim();
            if (t.Length == 0 || t.Equals("null", StringComparison.OrdinalIgnoreCase) || t.Equals("absent", StringComparison.OrdinalIgnoreCase)) return null;
            if (bool.TryParse(t, out var v)) return v;
            Error($"{path}{key} \"{s}\" is not true, false or absent; using true");
            return true;
        }
    }
}
