using System.Collections;
using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Http;
using Ascent.Engine.Logging;
using Ascent.Engine.Routines;
using Ascent.Game.Platform;

namespace Ascent.Game.Report;

/// <summary>
/// The reports the service has not acknowledged yet, kept in the settings store under <see cref="StoreKey"/> so that
/// none is lost to a closed game, a kill or a service that is down. A report joins the outbox before it is first
/// sent and leaves it when the service acknowledges it; one that failed is sent again, the oldest first, after a
/// pause that doubles with every failure in a row of its kind (<see cref="Backoff"/>), measured in the world's unscaled time, so
/// a paused game still sends. A success sends the rest at once. The outbox holds at most <see cref="Capacity"/>
/// reports: past that the oldest goes, with an error line. A report can reach the service twice (sent, then the
/// game killed before the acknowledgement was saved); the service counts it once.
/// </summary>
public sealed class ReportOutbox : Component
{
    public const string StoreKey = "report_outbox";
    public const int Capacity = 200;

    /// <summary>Requests the outbox sends side by side while it catches up.</summary>
    public const int MaxInFlight = 4;

    private const string Prefix = GameBehaviorMgr.LogPrefix + "outbox: ";

    // How often the outbox looks for work: one wait, kept, for the whole run.
    private static readonly Wait Tick = Wait.RealSeconds(0.25f);

    private readonly List<OutboxEntry> _entries = new();
    // Per kind: the action and the event addresses fail apart (one service can refuse one and take the other).
    private readonly int[] _failures = new int[2];
    private readonly double[] _nextTry = new double[2];

    /// <summary>The pauses after one, two, … failures in a row.</summary>
    public static ReportBackoff Backoff { get; } = new(TimeSpan.FromSeconds(2), TimeSpan.FromMinutes(2));

    /// <summary>The reports waiting, oldest first.</summary>
    public IReadOnlyList<OutboxEntry> Entries => _entries;

    /// <summary>Failures in a row of reports of the kind since the last acknowledgement of one.</summary>
    public int FailuresOf(OutboxKind kind) => _failures[(int)kind];

    /// <summary>False once the report service answered that it has no event address (an older service): no more events are made this run.</summary>
    public bool TakesEvents { get; private set; } = true;

    protected override void OnCreate()
    {
        var text = World.Settings.GetString(StoreKey, "");
        _entries.AddRange(OutboxText.Read(text, out var problem));
        if (problem != null)
        {
            LogError($"{Prefix}the stored \"{StoreKey}\" is damaged ({problem}); {_entries.Count} reports are kept: {Shorten(text)}");
            Store();
        }
        if (_entries.Count > 0) Log.Debug($"{Prefix}{_entries.Count} reports from an earlier run wait to be sent");
        StartRoutine(Pump());
    }

    /// <summary>
    /// Adds a report that is about to be sent for the first time (the caller sends it and hands the answer to
    /// <see cref="Settle"/>). The store is changed, not saved: the caller saves it with what it counted.
    /// </summary>
    public OutboxEntry Add(OutboxKind kind, string query, string label)
    {
        if (_entries.Count >= Capacity)
        {
            var oldest = _entries[0];
            _entries.RemoveAt(0);
            LogError($"{Prefix}full ({Capacity} reports wait); the oldest, {oldest.Label} (sent {oldest.Tries} times), is dropped");
        }
        var entry = new OutboxEntry(kind, query, label, 0) { InFlight = true };
        _entries.Add(entry);
        Store();
        return entry;
    }

    /// <summary>The address an entry is sent to now; empty when no report service is set.</summary>
    public static string UrlOf(OutboxEntry entry)
    {
        var addresses = ServiceAddresses.Current;
        var root = entry.Kind == OutboxKind.Action ? addresses.ReportActionUrl : ReportQuery.EventUrl(addresses.ReportBaseUrl);
        return root.Length == 0 ? "" : root + "?" + entry.Query;
    }

    /// <summary>Takes the answer to a request for the entry: acknowledged or refused, it leaves; otherwise it waits to be sent again.</summary>
    public AnswerVerdict Settle(OutboxEntry entry, HttpGetRequest request)
    {
        entry.InFlight = false;
        entry.Tries++;
        var verdict = ReportAnswer.Judge(request);
        var now = Time.RealTime;
        var k = (int)entry.Kind;
        switch (verdict)
        {
            case AnswerVerdict.Acknowledged:
                Remove(entry);
                _failures[k] = 0;
                _nextTry[k] = now;
                break;
            case AnswerVerdict.Refused when entry.Kind == OutboxKind.Event && request.ResponseCode == 404:
                Remove(entry);
                if (TakesEvents) Log.Debug($"{Prefix}the report service has no event address (404); the maker's events are not sent this run");
                TakesEvents = false;
                DropEvents();
                break;
            case AnswerVerdict.Refused:
                Remove(entry);
                LogError($"{Prefix}the service refuses {entry.Label} ({request.Error}); it is dropped: {Shorten(request.Text)}");
                break;
            default:
                _failures[k]++;
                var pause = Backoff.After(_failures[k]);
                _nextTry[k] = now + pause.TotalSeconds;
                if (request.Result == HttpResult.Success)
                    LogError($"{Prefix}the answer to {entry.Label} is not the service's acknowledgement; it is sent again: {Shorten(request.Text)}");
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}{1} waits to be sent again ({2} reports wait; next try in {3:0.#} s)",
                    Prefix, entry.Label, _entries.Count, pause.TotalSeconds));
                break;
        }
        return verdict;
    }

    /// <summary>
    /// Sends what waits, as far as the pause after failures allows: of a kind that is failing, one report at a time,
    /// the oldest first; several once one gets through.
    /// </summary>
    private IEnumerator Pump()
    {
        while (true)
        {
            yield return Tick;
            if (_entries.Count == 0) continue;
            Send(OutboxKind.Action);
            Send(OutboxKind.Event);
        }
    }

    private void Send(OutboxKind kind)
    {
        var k = (int)kind;
        if (Time.RealTime < _nextTry[k]) return;
        var inFlight = 0;
        foreach (var e in _entries)
            if (e.InFlight && e.Kind == kind) inFlight++;
        var room = (_failures[k] > 0 ? 1 : MaxInFlight) - inFlight;
        for (var i = 0; i < _entries.Count && room > 0; i++)
        {
            var entry = _entries[i];
            if (entry.InFlight || entry.Kind != kind) continue;
            var url = UrlOf(entry);
            if (url.Length == 0) return; // no report service set (yet): they wait
            entry.InFlight = true;
            room--;
            StartRoutine(SendAgain(entry, url));
        }
    }

    private IEnumerator SendAgain(OutboxEntry entry, string url)
    {
        Log.Debug($"{Prefix}sending {entry.Label} again (it was sent {entry.Tries} times): {url}");
        using var request = World.Http.Get(url);
        yield return request;
        if (Settle(entry, request) == AnswerVerdict.Acknowledged)
            Log.Debug($"{Prefix}{entry.Label} acknowledged ({_entries.Count} reports wait)");
    }

    private void DropEvents()
    {
        if (_entries.RemoveAll(e => e.Kind == OutboxKind.Event && !e.InFlight) == 0) return;
        Store();
        World.Settings.SaveSoon();
    }

    private void Remove(OutboxEntry entry)
    {
        if (!_entries.Remove(entry)) return;
        Store();
        World.Settings.SaveSoon();
    }

    private void Store() => World.Settings.SetString(StoreKey, OutboxText.Write(_entries));

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";
}
